namespace Fretlark.AssetForge.Art.Controls;

/// <summary>The states a round icon badge can show.</summary>
internal enum BadgeTone
{
    /// <summary>Dark translucent disc: the resting look.</summary>
    Dark,

    /// <summary>Amber disc with a glow: something is on.</summary>
    Lit,

    /// <summary>Dark disc with a glowing red ring: recording.</summary>
    Recording,
}
