using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Assets;

public enum Mood
{
    Calm,
    Alert,
}

/// <summary>A plain nested record of a component, as the named-widget list stores its entries.</summary>
public sealed class WidgetEntry
{
    [Serialize] public string Name = "";
    [Serialize] public SceneObject? Target;
    [Serialize] public Component? Widget;
}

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

public sealed class Marker : Component
{
    [Serialize] public string Note = "";
}

/// <summary>Not in the registry: a template naming or holding it must be refused.</summary>
public sealed class Unregistered : Component
{
}

internal static class AssetFixtures
{
    /// <summary>A 2 × 1 PNG: an opaque red pixel, then a half-transparent blue one.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=");

    static AssetFixtures()
    {
        ComponentRegistry.Register<KitchenSink>("Test.KitchenSink");
        ComponentRegistry.Register<Marker>("Test.Marker");
    }

    public static void EnsureRegistered()
    {
        // Touching the class runs the static registration once.
    }
}
