namespace Fretlark.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A part of a texture stretched over the destination.</summary>
    Texture,

    /// <summary>A flat colour over the destination.</summary>
    Fill,

    /// <summary>A line of text whose box is the destination.</summary>
    Text,

    /// <summary>Limits the commands that follow to the destination, until <see cref="EndClip"/>.</summary>
    BeginClip,

    EndClip,
}
