using Fretlark.Engine.Rendering;

namespace Fretlark.Scenes;

/// <summary>The app's colours.</summary>
internal static class Palette
{
    public static readonly Color Accent = Color.FromBytes(242, 169, 59);
    public static readonly Color Ink = Color.FromBytes(30, 22, 12);
    public static readonly Color Text = Color.FromBytes(244, 236, 224);
    public static readonly Color MutedText = Color.FromBytes(190, 178, 160);
    public static readonly Color RowRule = Color.FromBytes(255, 240, 220, 26);
    public static readonly Color Entry = Color.FromBytes(70, 60, 52);
    public static readonly Color Panel = Color.FromBytes(28, 24, 22);
    public static readonly Color Shade = new(0, 0, 0, 0.55f);
    public static readonly Color Backdrop = Color.FromBytes(18, 14, 12);

    /// <summary>A refused entry's reason, on the line under its field, in every dialog that has a field.</summary>
    public static readonly Color Problem = Color.FromBytes(240, 120, 90);
}
