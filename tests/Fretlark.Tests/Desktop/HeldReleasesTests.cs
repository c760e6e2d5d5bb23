/*
 * Checks that HeldReleases keeps actions back until ReleaseAll and then runs them in the order
 * they came.
 */
using Fretlark.Desktop.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class HeldReleasesTests
{
    [Fact]
    public void ReleasesWaitForTheFirstFrameInTheirOrderAndRunAtOnceAfterIt()
    {
        var releases = new HeldReleases();
        var ran = new List<string>();
        releases.Release(() => ran.Add("fretboard"));
        releases.Release(() => ran.Add("atlas"));
        Assert.Empty(ran);

        releases.ReleaseAll();
        Assert.Equal(["fretboard", "atlas"], ran);

        releases.Release(() => ran.Add("later"));
        // A second call must not repeat the earlier actions, so each name is in the list once.
        releases.ReleaseAll();
        Assert.Equal(["fretboard", "atlas", "later"], ran);
    }
}
