/*
 * Says how a text draw lines up inside its box.
 */
namespace Fretlark.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
