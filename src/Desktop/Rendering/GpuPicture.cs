using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>A picture on the GPU: its texture, and the texture's pixels per pixel of the picture (below 1 when its full-size level is left out).</summary>
internal readonly record struct GpuPicture(Texture2D Texture, float TexelScale);
