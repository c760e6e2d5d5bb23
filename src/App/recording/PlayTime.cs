using System.Globalization;

namespace Fretlark.Recording;

/// <summary>A take's playing time as the screens show it: "0:12 / 3:40".</summary>
public static class PlayTime
{
    public static string Text(TimeSpan position, TimeSpan length) => $"{Clock(position)} / {Clock(length)}";

    private static string Clock(TimeSpan t) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes}:{t.Seconds:00}");
}
