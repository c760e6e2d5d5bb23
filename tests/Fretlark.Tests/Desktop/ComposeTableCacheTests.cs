/*
 * Checks which folder ComposeTableCache.FolderFor picks, with the environment and the folder check
 * passed in as delegates so that neither the real variables nor the disk matter.
 */
using Fretlark.Desktop.Hosting;

namespace Fretlark.Tests.Desktop;

public sealed class ComposeTableCacheTests
{
    /// <summary>
    /// Null comes back when XCOMPOSECACHE is set, when .compose-cache exists in the home folder, or
    /// when HOME is missing, even with XDG_CACHE_HOME given. A relative XDG_CACHE_HOME is passed
    /// over for .cache under home.
    /// </summary>
    [Theory]
    [InlineData("/home/ana", null, null, false, "/home/ana/.cache/fretlark/compose")]
    [InlineData("/home/ana", null, "/var/tmp/ana-cache", false, "/var/tmp/ana-cache/fretlark/compose")]
    [InlineData("/home/ana", null, "relative/cache", false, "/home/ana/.cache/fretlark/compose")]
    [InlineData("/home/ana", "/srv/compose", null, false, null)]
    [InlineData("/home/ana", null, null, true, null)]
    [InlineData(null, null, "/var/tmp/ana-cache", false, null)]
    public void TheAppsFolderIsUsedOnlyWhenTheUserChoseNone(string? home, string? chosen, string? cacheHome, bool ownCacheExists, string? expected)
    {
        var variables = new Dictionary<string, string?> { ["HOME"] = home, ["XCOMPOSECACHE"] = chosen, ["XDG_CACHE_HOME"] = cacheHome };

        string? folder = ComposeTableCache.FolderFor(
            name => variables.GetValueOrDefault(name),
            path => ownCacheExists && path == Path.Combine(home!, ".compose-cache"));

        Assert.Equal(expected, folder);
    }
}
