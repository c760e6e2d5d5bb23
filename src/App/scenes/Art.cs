using System.Numerics;
using Fretlark.Engine.Rendering;

namespace Fretlark.Scenes;

/// <summary>The scene's pictures by name, with the pixels per unit and pivots they are drawn at.</summary>
internal sealed class Art
{
    /// <summary>Fretboard pictures are drawn at 1.5 pixels per world unit, before the board's own scale.</summary>
    public const float FretboardPixelsPerUnit = 1.5f;

    private readonly AssetLibrary _assets;

    public Art(AssetLibrary assets)
    {
        _assets = assets;
    }

    public Sprite? this[string name] => _assets.Sprite(name);

    public Sprite? Get(string name, float pixelsPerUnit, Vector2 pivot) => _assets.Sprite(name, pixelsPerUnit, pivot);
}
