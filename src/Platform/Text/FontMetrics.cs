namespace Platform.Text;

/// <summary>Pixels per line: ascent above the baseline, descent below it (positive), gap between lines.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    public float LineHeight => Ascent + Descent + LineGap;
}
