namespace Fretlark.Desktop.Hosting;

/// <summary>The steps of one frame in the window, in order, as the frame log times them.</summary>
internal enum FrameStep
{
    /// <summary>The scene's frame: input, controllers, routines.</summary>
    Scene,

    /// <summary>The draw list built and compared with the one on screen.</summary>
    Drawing,

    /// <summary>The draw list replayed as GL calls, with the uploads it needs.</summary>
    Replay,

    /// <summary>The batched calls handed to the GPU.</summary>
    Flush,

    /// <summary>The frame swapped onto the screen, and what follows it in the loop.</summary>
    Present,
}
