/*
 * Turns the argument list into a CommandLineResult: a run with filled-in options, a request for
 * the usage text, or one error line. Parse walks the arguments once from left to right and returns
 * at the first mistake. It sets the switches itself and hands each option that takes a value to
 * Apply, which returns an updated copy of the immutable DesktopOptions, or null for a refused
 * value. Choices that the app reads at start collect in a separate dictionary, which joins the
 * options only at the end. The two static tables drive both the checks and the error texts.
 */
using System.Globalization;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.CommandLine;

/// <summary>Reads the desktop app's command line; every mistake becomes one line that says what is allowed.</summary>
internal static class CommandLineParser
{
    /// <summary>What --help prints.</summary>
    public const string Usage = """
        Usage: fretlark [options]

          --help                  Show this text and quit.
          --data-dir DIR          Keep settings, the log and recordings in DIR.
          --lang CODE             Language of the system, such as en or de (default: from LANG).
          --dev                   Run as a development build.
          --window WxH            Window size in pixels (default: 1280x720).
          --no-vibration          Act as a device that cannot vibrate.
          --audio device|null     Play through the sound device, or render in silence (default: device).
          --screenshot FILE       Save the window as a PNG file after --frames frames, then quit.
          --frames N              Quit after N frames (default with --screenshot: 30).
          --hand left|right       Start with the guitar for this hand.
          --guitar acoustic|electric
                                  Start with this guitar.
          --mode chord|solo       Start in this playing mode.
          --skip-splash           Open the guitar at once, without the splash.
          --log-level debug|info|warning|error
                                  Lowest level the log keeps (default: info; debug with --dev).
          --frame-log FILE        At exit, write every frame's start and its steps' times to FILE.

        Exit codes: 0 done, 1 crashed or could not save the screenshot, 2 bad command line.

        """;

    /// <summary>
    /// These limits are inclusive, and the messages in s_needs are built from them, so a changed
    /// limit shows up in the error text too.
    /// </summary>
    private const int MinWidth = 320;
    private const int MinHeight = 200;
    private const int MaxWidth = 7680;
    private const int MaxHeight = 4320;
    private const int MaxFrames = 1_000_000;

    /// <summary>
    /// The keys are also the list of known options that take a value: a name that is neither here
    /// nor a switch is refused as unknown. A new entry also needs a row in s_choices or a case in
    /// Apply, or using it throws.
    /// </summary>
    private static readonly Dictionary<string, string> s_needs = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = "a folder",
        ["--lang"] = "a language code such as en or de",
        ["--window"] = $"WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight}, such as 1280x720",
        ["--audio"] = "device or null",
        ["--screenshot"] = "a file name ending in .png",
        ["--frames"] = $"a whole number from 1 to {MaxFrames}",
        ["--hand"] = "left or right",
        ["--guitar"] = "acoustic or electric",
        ["--mode"] = "chord or solo",
        ["--log-level"] = "debug, info, warning or error",
        ["--frame-log"] = "a file name",
    };

    /// <summary>
    /// Options found here are settled before Apply's switch is reached. The words must be lower
    /// case, because the value is lowered before it is compared.
    /// </summary>
    private static readonly Dictionary<string, string[]> s_choices = new(StringComparer.Ordinal)
    {
        ["--audio"] = ["device", "null"],
        ["--hand"] = ["left", "right"],
        ["--guitar"] = ["acoustic", "electric"],
        ["--mode"] = ["chord", "solo"],
        ["--log-level"] = ["debug", "info", "warning", "error"],
    };

    /// <summary>Reads <paramref name="args"/>; <paramref name="systemLanguage"/> is the language when --lang is not given.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, string systemLanguage)
    {
        // Help wins wherever it stands, even after a mistake or in the place of a value, because
        // this looks at all arguments before any is read.
        if (args.Any(a => a is "--help" or "-h"))
        {
            return CommandLineResult.Help();
        }

        var options = new DesktopOptions { Language = systemLanguage };
        var startOptions = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The length test refuses a bare "--", which would otherwise pass as an option without
            // a name.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return CommandLineResult.Fail($"unexpected argument '{arg}'; options start with --");
            }

            // Only the first '=' splits, so a value may hold more of them: "--data-dir=a=b" gives
            // the name "--data-dir" and the value "a=b".
            int equals = arg.IndexOf('=');
            string name = equals < 0 ? arg : arg[..equals];
            string? value = equals < 0 ? null : arg[(equals + 1)..];
            bool isSwitch = name is "--dev" or "--no-vibration" or "--skip-splash";
            if (!isSwitch && !s_needs.ContainsKey(name))
            {
                return CommandLineResult.Fail($"unknown option '{name}'");
            }

            // The name is compared without its value, so "--frames 3 --frames=5" is refused rather
            // than the last one winning.
            if (!seen.Add(name))
            {
                return CommandLineResult.Fail($"{name} was given more than once");
            }

            if (isSwitch)
            {
                // "--dev=" is refused as well: its value is empty, not null.
                if (value is not null)
                {
                    return CommandLineResult.Fail($"{name} takes no value");
                }

                if (name == "--skip-splash")
                {
                    startOptions[name[2..]] = "yes";
                    continue;
                }

                options = name == "--dev" ? options with { IsDevelopmentBuild = true } : options with { CanVibrate = false };
                continue;
            }

            // A following option is a forgotten value, not the value itself.
            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Moving the index on keeps the loop from reading the value as an argument of its
                // own. A value that itself starts with "--" has to be joined on with '='.
                value = args[++i];
            }

            // Catches a missing value as well as an empty one: "--lang=" does not take the next
            // argument, since its value is already set.
            if (string.IsNullOrWhiteSpace(value))
            {
                return CommandLineResult.Fail($"{name} needs a value: {s_needs[name]}");
            }

            DesktopOptions? next = Apply(options, name, value, startOptions);
            if (next is null)
            {
                return CommandLineResult.Fail($"{name} does not take '{value}'; it needs {s_needs[name]}");
            }

            options = next;
        }

        // This waits until the loop is over, so --frames counts whether it comes before or after
        // --screenshot.
        if (options.ScreenshotPath is not null && options.FrameLimit is null)
        {
            options = options with { FrameLimit = DesktopOptions.DefaultScreenshotFrames };
        }

        return CommandLineResult.Run(options with { StartOptions = startOptions });
    }

    /// <summary>The options with one value taken in; null when the value is not allowed.</summary>
    private static DesktopOptions? Apply(DesktopOptions options, string name, string value, Dictionary<string, string> startOptions)
    {
        if (s_choices.TryGetValue(name, out string[]? allowed))
        {
            string choice = value.ToLowerInvariant();
            if (!allowed.Contains(choice))
            {
                return null;
            }

            if (name == "--audio")
            {
                return options with { AudioMode = choice };
            }

            if (name == "--log-level")
            {
                // Parse cannot throw as long as each word listed for --log-level is also a
                // LogLevel member, whatever its case.
                return options with { LogLevel = Enum.Parse<LogLevel>(choice, ignoreCase: true) };
            }

            // Stored without the dashes, so "--hand LEFT" becomes "hand" -> "left"; the options
            // themselves stay unchanged.
            startOptions[name[2..]] = choice;
            return options;
        }

        switch (name)
        {
            case "--data-dir":
                return options with { DataDir = value };
            case "--lang":
                // A full locale name works too: "de_DE.UTF-8" becomes "de", while "C" gives null
                // and is refused.
                string? language = LanguageCode.FromLocale(value);
                return language is null ? null : options with { Language = language };
            case "--window":
                return TryParseSize(value, out int width, out int height) ? options with { WindowWidth = width, WindowHeight = height } : null;
            case "--screenshot":
                // The length test refuses a bare ".png", which has no name before the extension.
                return value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && value.Length > 4 ? options with { ScreenshotPath = value } : null;
            case "--frames":
                return TryParseWhole(value, 1, MaxFrames, out int frames) ? options with { FrameLimit = frames } : null;
            case "--frame-log":
                return options with { FrameLogPath = value };
            default:
                throw new InvalidOperationException($"No handler for {name}.");
        }
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Both need a value up front, since the chain below can stop before it reaches either
        // parse. "1280X720" splits into 1280 and 720; "1280x720x2" has three parts and fails.
        width = 0;
        height = 0;
        string[] parts = value.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && TryParseWhole(parts[0], MinWidth, MaxWidth, out width)
            && TryParseWhole(parts[1], MinHeight, MaxHeight, out height);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, and a number too large
    /// for an int returns false instead of throwing.
    /// </summary>
    private static bool TryParseWhole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
