namespace Fretlark.Tests.Desktop;

/// <summary>
/// Real-window tests run one at a time: two "xvfb-run -a" started together can pick the same display number,
/// and the later one's app then finds no display.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
