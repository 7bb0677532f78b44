using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Assets;

/// <summary>Carries one member of every kind a template stores.</summary>
public sealed class KitchenSink : Component
{
    [Serialize] public bool Flag;
    [Serialize] public int Count;
    [Serialize] public long Big;
    [Serialize] public float Ratio;
    [Serialize] public double Precise;
    [Serialize] public string? Label;
    [Serialize] public Mood Mood;
    [Serialize] public Vector2 Offset;
    [Serialize] public Vector3 Scale;
    [Serialize] public Color32 Tint;
    [Serialize] public RectF Area;
    [Serialize] public Sprite? Face;
    [Serialize] public int[] Steps = [];
    [Serialize] public List<string> Tags = [];
    [Serialize] public List<WidgetEntry> Widgets = [];
    [Serialize] public SceneObject? Buddy;
    [Serialize] public Marker? BuddyMarker;
    [Serialize] public float CoolDown { get; set; } = 0.3f;

    public int NotStored = 5;
}
