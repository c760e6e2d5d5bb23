/*
 * Pins down what CommandLineParser.Parse makes of an argument array: a set of options, an error
 * message or a request for help. Good and bad command lines sit in two tables that feed one theory
 * each, and smaller theories cover the log level, help and the frame log. Describe flattens a
 * DesktopOptions into one string, so a table row states a whole result and also fails when an
 * option disturbs a value it has no business with. The second argument to Parse is the fallback
 * language, which is why "sv" shows up wherever no --lang is given.
 */
using Fretlark.Desktop.CommandLine;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Tests.Desktop;

public sealed class CommandLineParserTests
{
    /// <summary>
    /// What Describe returns for an empty command line parsed with "sv". Nothing after an equals
    /// sign can mean null or empty, as string interpolation prints both alike.
    /// </summary>
    private const string Defaults = "data= lang=sv dev=False window=1280x720 vibrate=True audio=device shot= frames= start=";

    /// <summary>
    /// Each row pairs the arguments with the exact Describe text. Languages and fixed choices come
    /// out in lower case (PT gives pt, NULL gives null, Electric gives electric), and 320X200 is
    /// read like 320x200, but a path keeps its case, as a.PNG shows. A screenshot without --frames
    /// brings a limit of 30; an explicit --frames 5 wins, even when it stands before --screenshot.
    /// </summary>
    public static TheoryData<string[], string> GoodCommandLines => new()
    {
        { [], Defaults },
        { ["--data-dir", "/tmp/fl data"], "data=/tmp/fl data lang=sv dev=False window=1280x720 vibrate=True audio=device shot= frames= start=" },
        { ["--lang", "de_DE.UTF-8"], "data= lang=de dev=False window=1280x720 vibrate=True audio=device shot= frames= start=" },
        { ["--lang=PT"], "data= lang=pt dev=False window=1280x720 vibrate=True audio=device shot= frames= start=" },
        { ["--dev", "--no-vibration"], "data= lang=sv dev=True window=1280x720 vibrate=False audio=device shot= frames= start=" },
        { ["--window", "1920x1080"], "data= lang=sv dev=False window=1920x1080 vibrate=True audio=device shot= frames= start=" },
        { ["--window=320X200"], "data= lang=sv dev=False window=320x200 vibrate=True audio=device shot= frames= start=" },
        { ["--audio", "NULL"], "data= lang=sv dev=False window=1280x720 vibrate=True audio=null shot= frames= start=" },
        { ["--screenshot", "out/a.png"], "data= lang=sv dev=False window=1280x720 vibrate=True audio=device shot=out/a.png frames=30 start=" },
        { ["--frames", "5", "--screenshot", "a.PNG"], "data= lang=sv dev=False window=1280x720 vibrate=True audio=device shot=a.PNG frames=5 start=" },
        { ["--frames", "600"], "data= lang=sv dev=False window=1280x720 vibrate=True audio=device shot= frames=600 start=" },
        {
            ["--mode", "solo", "--hand", "left", "--guitar", "Electric"],
            "data= lang=sv dev=False window=1280x720 vibrate=True audio=device shot= frames= start=guitar:electric,hand:left,mode:solo"
        },
        { ["--skip-splash", "--mode", "solo"], "data= lang=sv dev=False window=1280x720 vibrate=True audio=device shot= frames= start=mode:solo,skip-splash:yes" },
    };

    /// <summary>
    /// The text is only the start of the message, so some rows stop before the part on what is
    /// allowed. An option name is not taken as a value, so --data-dir followed by --dev lacks one,
    /// and so does --frames= with nothing after the sign. Switches such as --dev refuse any value,
    /// and .png alone is refused although it has the right ending.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["play"], "unexpected argument 'play'; options start with --" },
        { ["--"], "unexpected argument '--'" },
        { ["--fullscreen"], "unknown option '--fullscreen'" },
        { ["--dev", "--dev"], "--dev was given more than once" },
        { ["--hand", "left", "--hand", "right"], "--hand was given more than once" },
        { ["--dev=yes"], "--dev takes no value" },
        { ["--skip-splash=no"], "--skip-splash takes no value" },
        { ["--data-dir"], "--data-dir needs a value: a folder" },
        { ["--data-dir", "--dev"], "--data-dir needs a value: a folder" },
        { ["--frames="], "--frames needs a value: a whole number from 1 to 1000000" },
        { ["--lang", "12"], "--lang does not take '12'; it needs a language code such as en or de" },
        { ["--lang", "C"], "--lang does not take 'C'" },
        { ["--window", "1280"], "--window does not take '1280'; it needs WIDTHxHEIGHT from 320x200 to 7680x4320, such as 1280x720" },
        { ["--window", "100x100"], "--window does not take '100x100'" },
        { ["--window", "1280x720x2"], "--window does not take '1280x720x2'" },
        { ["--window", "-1280x720"], "--window does not take '-1280x720'" },
        { ["--audio", "speakers"], "--audio does not take 'speakers'; it needs device or null" },
        { ["--screenshot", "shot.jpg"], "--screenshot does not take 'shot.jpg'; it needs a file name ending in .png" },
        { ["--screenshot", ".png"], "--screenshot does not take '.png'" },
        { ["--frames", "0"], "--frames does not take '0'; it needs a whole number from 1 to 1000000" },
        { ["--frames", "1e3"], "--frames does not take '1e3'" },
        { ["--hand", "up"], "--hand does not take 'up'; it needs left or right" },
        { ["--guitar", "bass"], "--guitar does not take 'bass'; it needs acoustic or electric" },
        { ["--mode", "strum"], "--mode does not take 'strum'; it needs chord or solo" },
        { ["--log-level", "trace"], "--log-level does not take 'trace'; it needs debug, info, warning or error" },
    };

    /// <summary>
    /// An explicit --log-level beats the level that --dev brings: --dev alone gives Debug, but with
    /// --log-level error it gives Error. With neither, the level is Info.
    /// </summary>
    [Theory]
    [InlineData("", LogLevel.Info)]
    [InlineData("--dev", LogLevel.Debug)]
    [InlineData("--log-level debug", LogLevel.Debug)]
    [InlineData("--log-level=WARNING", LogLevel.Warning)]
    [InlineData("--dev --log-level error", LogLevel.Error)]
    public void The_log_keeps_debug_lines_only_when_asked(string commandLine, LogLevel expected)
    {
        // Dropping empty entries turns the "" row into no arguments at all; a plain Split would
        // pass one empty argument instead.
        CommandLineResult result = CommandLineParser.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), "sv");

        Assert.Equal(expected, result.Options!.EffectiveLogLevel);
    }

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void A_good_command_line_gives_these_options(string[] args, string expected)
    {
        CommandLineResult result = CommandLineParser.Parse(args, "sv");

        Assert.Null(result.Error);
        Assert.False(result.ShowHelp);
        Assert.Equal(expected, Describe(result.Options!));
    }

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_says_what_was_wrong_and_what_is_allowed(string[] args, string expectedStart)
    {
        CommandLineResult result = CommandLineParser.Parse(args, "sv");

        // A failed parse hands out no options, so a caller cannot start with half-read settings.
        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.StartsWith(expectedStart, result.Error);
        // The message has to stay on one line, with the allowed values in the same sentence as the
        // complaint.
        Assert.DoesNotContain('\n', result.Error!);
    }

    /// <summary>
    /// The last two rows would be errors without --help: a malformed window size, and --dev given
    /// twice. Help must win whether the mistake comes before it or is completed after it, so the
    /// parser may not settle on an error while --help could still be found.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--window nonsense --help")]
    [InlineData("--dev --help --dev")]
    public void Help_wins_over_everything_else(string commandLine)
    {
        CommandLineResult result = CommandLineParser.Parse(commandLine.Split(' '), "sv");

        Assert.True(result.ShowHelp);
        Assert.Null(result.Options);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// Describe leaves FrameLogPath out, so the path is checked here, in both the spaced and the =
    /// form. It stays null when not asked for.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--frame-log /tmp/frames.txt", "/tmp/frames.txt")]
    [InlineData("--frames 5 --frame-log=f.txt", "f.txt")]
    public void The_frame_log_goes_where_it_is_asked(string commandLine, string? expected)
    {
        DesktopOptions options = CommandLineParser.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), "en").Options!;

        Assert.Equal(expected, options.FrameLogPath);
    }

    [Fact]
    public void The_usage_text_names_every_option_the_parser_takes()
    {
        // This list is kept by hand. A new option is covered only once it is added here, and also
        // to the probe below if it takes no value.
        string[] options =
        [
            "--help", "--data-dir", "--lang", "--dev", "--window", "--no-vibration", "--audio",
            "--screenshot", "--frames", "--hand", "--guitar", "--mode", "--log-level", "--skip-splash",
            "--frame-log",
        ];
        foreach (string option in options)
        {
            Assert.Contains(option, CommandLineParser.Usage);
            // Options that need a value get "=?", since only an "unknown option" error matters
            // here. Another complaint about "?" passes, and so does a clean parse, whose null
            // Error becomes an empty string.
            string probe = option is "--help" or "--dev" or "--no-vibration" or "--skip-splash" ? option : option + "=?";
            Assert.DoesNotContain("unknown option", CommandLineParser.Parse([probe], "en").Error ?? string.Empty);
        }
    }

    /// <summary>
    /// The start options are sorted by ordinal key, so --mode, --hand, --guitar prints as guitar,
    /// hand, mode whatever order the collection yields. A value added to this text has to be added
    /// to Defaults and to the rows of GoodCommandLines too.
    /// </summary>
    private static string Describe(DesktopOptions o) =>
        $"data={o.DataDir} lang={o.Language} dev={o.IsDevelopmentBuild} window={o.WindowWidth}x{o.WindowHeight} " +
        $"vibrate={o.CanVibrate} audio={o.AudioMode} shot={o.ScreenshotPath} frames={o.FrameLimit} " +
        $"start={string.Join(",", o.StartOptions.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}:{p.Value}"))}";
}
