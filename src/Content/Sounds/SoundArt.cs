namespace FireRoom.Content.Sounds;

/// <summary>The synthesized sounds, by the names the app plays them under.</summary>
public static class SoundArt
{
    /// <summary>Every accepted button or toggle press; bundle "precommon".</summary>
    public const string Click = "click_btn_sound";

    /// <summary>The emergency broadcast's evacuation message, looping; bundle "sounddynamic".</summary>
    public const string Broadcast = "xiaofangguangbo_sound";

    /// <summary>The machine-room hum behind a scene, looping; bundle "sounddynamic", named by the scene table.</summary>
    public const string Hum = "scene_hum_sound";

    public static readonly string[] All = [Click, Broadcast, Hum];

    /// <summary>The sounds of the "SoundDynamic" bundle: those a question's scene or panel plays.</summary>
    public static readonly string[] Dynamic = [Broadcast, Hum];

    private const float Tau = MathF.PI * 2;

    /// <summary>WAV bytes of the named sound; throws <see cref="ArgumentException"/> for an unknown name.</summary>
    public static byte[] Make(string name) => name switch
    {
        Click => Wav.Encode(ClickSamples()),
        Broadcast => Wav.Encode(BroadcastSamples()),
        Hum => Wav.Encode(HumSamples()),
        _ => throw new ArgumentException($"sound '{name}' is not synthesized here", nameof(name)),
    };

    /// <summary>A 40 ms tick: a bright partial and a little noise, both dying fast.</summary>
    internal static float[] ClickSamples()
    {
        var n = Wav.SampleRate * 40 / 1000;
        var x = new float[n];
        var rng = new Random(7);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Wav.SampleRate;
            var env = MathF.Exp(-t * 160f);
            x[i] = 0.55f * env * (MathF.Sin(Tau * 2200f * t) + (0.35f * ((float)rng.NextDouble() - 0.5f)));
        }
        return x;
    }

    /// <summary>
    /// A two-note chime, then eight voiced "syllables" with a falling-rising pitch contour on a
    /// formant-shaped buzz, then a pause; starts and ends in silence so the loop has no seam.
    /// </summary>
    internal static float[] BroadcastSamples()
    {
        var sr = Wav.SampleRate;
        var x = new float[sr * 6];
        // chime: ding (G5) then dong (E5)
        AddTone(x, 0.10f, 0.7f, 784f, 0.35f, 4f);
        AddTone(x, 0.55f, 0.9f, 659f, 0.35f, 3.5f);
        // syllables
        float[] lengths = [0.22f, 0.18f, 0.26f, 0.20f, 0.30f, 0.18f, 0.22f, 0.34f];
        float[] pitch = [150f, 165f, 140f, 170f, 155f, 135f, 160f, 125f];
        var start = 1.75f;
        for (var k = 0; k < lengths.Length; k++)
        {
            AddSyllable(x, start, lengths[k], pitch[k], k % 3);
            start += lengths[k] + (k == 3 ? 0.25f : 0.06f);
        }
        return x;
    }

    /// <summary>A 2 s fan hum: mains harmonics, a blade-pass partial and a slow beat, all whole cycles in the loop.</summary>
    internal static float[] HumSamples()
    {
        var sr = Wav.SampleRate;
        var n = sr * 2;
        var x = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            var beat = 1f + (0.15f * MathF.Sin(Tau * 1f * t));
            x[i] = beat * ((0.22f * MathF.Sin(Tau * 50f * t)) + (0.12f * MathF.Sin(Tau * 100f * t))
                + (0.06f * MathF.Sin(Tau * 150f * t)) + (0.08f * MathF.Sin(Tau * 120f * t)));
        }
        return x;
    }

    private static void AddTone(float[] x, float at, float length, float freq, float amp, float decay)
    {
        var sr = Wav.SampleRate;
        var first = (int)(at * sr);
        var n = (int)(length * sr);
        for (var i = 0; i < n && first + i < x.Length; i++)
        {
            var t = (float)i / sr;
            var env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * decay);
            x[first + i] += amp * env * (MathF.Sin(Tau * freq * t) + (0.3f * MathF.Sin(Tau * 2 * freq * t)));
        }
    }

    private static void AddSyllable(float[] x, float at, float length, float f0, int vowel)
    {
        // Two formants per vowel; the harmonics near them are lifted, which reads as a voice at a distance.
        (float F1, float F2)[] vowels = [(700f, 1200f), (400f, 2000f), (500f, 900f)];
        var (f1, f2) = vowels[vowel];
        var sr = Wav.SampleRate;
        var first = (int)(at * sr);
        var n = (int)(length * sr);
        var phase = 0f;
        for (var i = 0; i < n && first + i < x.Length; i++)
        {
            var u = (float)i / n;
            var env = MathF.Sin(MathF.PI * u);
            env *= env;
            var f = f0 * (1.08f - (0.16f * u));
            phase += f / sr;
            var s = 0f;
            for (var h = 1; h <= 24; h++)
            {
                var hf = h * f;
                var gain = (1f / h) * (1f + (3f * Bell(hf, f1, 180f)) + (2f * Bell(hf, f2, 260f)));
                s += gain * MathF.Sin(Tau * h * phase);
            }
            x[first + i] += 0.16f * env * s;
        }
    }

    private static float Bell(float f, float centre, float width)
    {
        var d = (f - centre) / width;
        return MathF.Exp(-d * d);
    }
}
