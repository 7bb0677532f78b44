#if FIREROOM_DIAGNOSTICS
using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>The diagnostic panel of a diagnostic build ("--diagnostics"): six buttons for Test3 and the other probes, over everything.</summary>
public static class DiagnosticScene
{
    public static SceneObject Build(Engine engine)
    {
        var root = new SceneObject("Diagnostics", engine.ActiveScene);
        engine.KeepAcrossLoads(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", root);
        var rect = panel.AddComponent<RectTransform>();
        rect.PlaceAt(new Platform.Rendering.RectF(8, 8, 200, 6 * 64));
        var table = panel.AddComponent<UIComponet>();
        for (var i = 1; i <= 6; i++)
        {
            var obj = new SceneObject("Button" + i, panel);
            obj.AddComponent<RectTransform>().PlaceAt(new Platform.Rendering.RectF(0, (i - 1) * 64, 200, 56));
            obj.AddComponent<Image>().Color = new Platform.Rendering.Color32(47, 127, 200, 220);
            var button = obj.AddComponent<Button>();
            obj.AddComponent<ButtonStep>();
            var label = new SceneObject("Text", obj);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().Value = "诊断 " + i;
            table.m_Objects.m_StageObjects.Add(new TQGUI.StageObjectStructure.StageObject { m_Name = obj.Name, m_Target = obj, m_Component = button });
        }

        panel.AddComponent<Test3>();
        panel.AddComponent<TestIP>();
        panel.AddComponent<OssDownloadTest>();
        panel.AddComponent<Test>();
        panel.AddComponent<Test2>();
        panel.AddComponent<TestString>();
        table.m_Objects.m_StageObjects[0].m_Target!.AddComponent<ClickTest>();
        _ = Vector2.Zero;
        return root;
    }
}
#endif
