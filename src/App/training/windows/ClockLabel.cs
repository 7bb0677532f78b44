using System.Globalization;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// The clock text of a training window, made again only when what it shows changes (a minute of
/// the wall clock, a second of a count-down), so a steady frame makes no garbage.
/// </summary>
internal sealed class ClockLabel
{
    private long _shown = long.MinValue;
    private Text? _target;

    /// <summary>The wall clock to the minute, "yyyy-M-d HH:mm".</summary>
    public void ShowWallClock(Text text)
    {
        var now = AppClock.Now;
        Show(text, now.Ticks / TimeSpan.TicksPerMinute, now, static n => n.ToString("yyyy-M-d HH:mm", CultureInfo.InvariantCulture));
    }

    /// <summary>A count-down in whole seconds; its keys are negative, apart from the wall clock's.</summary>
    public void ShowSeconds(Text text, int seconds, Func<int, string> make) => Show(text, -1L - seconds, seconds, make);

    private void Show<T>(Text text, long key, T value, Func<T, string> make)
    {
        if (key != _shown || !ReferenceEquals(text, _target))
        {
            text.Value = make(value);
            _shown = key;
            _target = text;
        }
    }
}
