using Platform;

namespace FireRoom;

public static partial class TQGUI
{
    /// <summary>The named-widget list stored with a layout.</summary>
    public sealed class StageObjectStructure
    {
        [Serialize]
        public List<StageObject> m_StageObjects = new();

        /// <summary>One named widget: its object and the component code gets for it.</summary>
        public sealed class StageObject
        {
            [Serialize]
            public string m_Name = "";

            [Serialize]
            public SceneObject? m_Target;

            [Serialize]
            public Component? m_Component;
        }
    }
}
