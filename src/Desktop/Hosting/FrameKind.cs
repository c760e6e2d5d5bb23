namespace Fretlark.Desktop.Hosting;

/// <summary>What a frame in the window did, as the frame log keeps it.</summary>
internal enum FrameKind
{
    /// <summary>Run for input between two due frames; nothing drawn.</summary>
    InputOnly,

    /// <summary>Due, its drawing built, but the same as on screen, so not shown.</summary>
    Unchanged,

    /// <summary>Due, drawn and shown.</summary>
    Shown,

    /// <summary>Due and changed, but held back while what it draws is made ready; the window keeps its last frame.</summary>
    HeldBack,
}
