/*
 * Parses the arguments and exits with 0 after printing help, 2 after a parse error, or whatever
 * DesktopApp.Run returns.
 */
using Fretlark.Desktop.CommandLine;
using Fretlark.Desktop.Hosting;

CommandLineResult parsed = CommandLineParser.Parse(args, LanguageCode.FromEnvironment(Environment.GetEnvironmentVariable));
if (parsed.ShowHelp)
{
    Console.Out.Write(CommandLineParser.Usage);
    return 0;
}

if (parsed.Options is null)
{
    Console.Error.WriteLine($"fretlark: {parsed.Error} (see --help)");
    return 2;
}

return DesktopApp.Run(parsed.Options);
