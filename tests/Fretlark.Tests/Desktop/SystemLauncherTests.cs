/*
 * Checks what SystemLauncher hands to the opener program and what it refuses. WriteScript makes a
 * script that takes the opener's place and leaves a file behind, which shows whether it ran and
 * with what arguments. Open and OpenFolder return the started process, or null when nothing was
 * started, so a test waits for the process to exit before it reads that file. Refusals and failed
 * starts are looked up as warnings in a MemoryLog.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

using Fretlark.Desktop.Hosting;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Tests.Desktop;

// The stand-in openers are shell scripts.
[UnsupportedOSPlatform("windows")]
public sealed class SystemLauncherTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_web_and_mail_addresses_are_handed_on(string address)
    {
        using var temp = new TempFolder();
        // The script would create this file if it ran, so its absence backs up the null from Open.
        string marker = Path.Combine(temp.Path, "ran");
        var log = new MemoryLog();
        var launcher = new SystemLauncher(log, WriteScript(temp.Path, $"touch '{marker}'"));

        Assert.Null(launcher.Open(address));

        Assert.False(File.Exists(marker));
        Assert.True(log.Contains(LogLevel.Warning, "only http, https and mailto"));
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_untouched_by_any_shell()
    {
        using var temp = new TempFolder();
        string output = Path.Combine(temp.Path, "args");
        // Writes the number of arguments and then the first one, each on its own line, so an
        // address split in two would show as a count of 2.
        string opener = WriteScript(temp.Path, $"printf '%s\\n' \"$#\" \"$1\" > '{output}'");
        // Full of characters a shell acts on: & and ; end a command, $( ) runs one, quotes vanish
        // and * can match file names. All of them must arrive as they stand.
        const string address = "https://fretlark.example/a?b=1&c=$(reboot);echo'*'!";

        using Process? process = new SystemLauncher(new MemoryLog(), opener).Open(address);

        Assert.NotNull(process);
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(["1", address], File.ReadAllLines(output));
    }

    [Fact]
    public void A_missing_opener_is_a_warning_that_says_what_to_install_not_a_throw()
    {
        var log = new MemoryLog();

        // The address is of an allowed kind, so Open gets as far as starting the program, which
        // fails because the path does not exist.
        Assert.Null(new SystemLauncher(log, "/nonexistent/fretlark-opener").Open("https://fretlark.example/privacy"));

        Assert.True(log.Contains(LogLevel.Warning, "Could not open https://fretlark.example/privacy"));
        Assert.True(log.Contains(LogLevel.Warning, "Install xdg-utils"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_folder_reaches_the_opener_as_one_argument_and_only_an_existing_full_path_does()
    {
        using var temp = new TempFolder();
        string output = Path.Combine(temp.Path, "args");
        // A valid folder name on Unix, with spaces, a command substitution and a wildcard that
        // would split or change if a shell read it.
        string folder = Path.Combine(temp.Path, "my $(reboot) recordings;*");
        Directory.CreateDirectory(folder);
        var log = new MemoryLog();
        var launcher = new SystemLauncher(log, WriteScript(temp.Path, $"printf '%s\\n' \"$#\" \"$1\" > '{output}'"));

        Assert.Null(launcher.OpenFolder("relative/folder"));
        Assert.Null(launcher.OpenFolder(Path.Combine(temp.Path, "missing")));
        using Process? process = launcher.OpenFolder(folder);

        Assert.NotNull(process);
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(["1", folder], File.ReadAllLines(output));
        Assert.True(log.Contains(LogLevel.Warning, "only an existing folder"));
    }

    private static string WriteScript(string folder, string body)
    {
        string path = Path.Combine(folder, "opener.sh");
        File.WriteAllText(path, $"#!/bin/sh\n{body}\n");
        // The script is started directly as a program, which needs the execute permission. Unix
        // file modes do not exist on Windows, hence the attribute on the class.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
