using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.UI;

/// <summary>Keeps every call, with quads as their screen-space corners.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public sealed record Call(string Kind, RectF Screen, RectF Local, Texture2D? Texture, RectF Source, Color32 Color);

    public List<Call> Calls { get; } = new();

    public IEnumerable<Call> Quads => Calls.Where(c => c.Kind is "fill" or "tex");

    public void Clear(Color32 color)
    {
    }

    public void FillRect(in Matrix3x2 transform, RectF local, Color32 color) =>
        Calls.Add(new Call("fill", Bounds(transform, local), local, null, default, color));

    public void DrawTexture(in Matrix3x2 transform, RectF local, Texture2D texture, RectF source, Color32 tint) =>
        Calls.Add(new Call("tex", Bounds(transform, local), local, texture, source, tint));

    public void PushClip(RectF screenRect) => Calls.Add(new Call("push", screenRect, default, null, default, default));

    public void PopClip() => Calls.Add(new Call("pop", default, default, null, default, default));

    private static RectF Bounds(Matrix3x2 m, RectF r)
    {
        var pts = new[]
        {
            Vector2.Transform(r.Min, m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
        };
        var min = pts.Aggregate(Vector2.Min);
        var max = pts.Aggregate(Vector2.Max);
        return RectF.FromMinMax(min, max);
    }
}
