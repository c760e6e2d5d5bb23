using System.Text;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// Each text the app draws, encoded once as the zero-terminated UTF-8 raylib reads: encoding it on every draw
/// of every frame would make garbage at the display's rate.
/// </summary>
internal sealed class Utf8Texts
{
    // A long run with many different texts (renamed recordings, scrolled libraries) starts over past this.
    private const int MostKept = 4096;

    private readonly Dictionary<string, byte[]> _encoded = new(StringComparer.Ordinal);

    /// <summary>The bytes of <paramref name="text"/>, ending in a zero.</summary>
    public byte[] Of(string text)
    {
        if (!_encoded.TryGetValue(text, out byte[]? bytes))
        {
            if (_encoded.Count >= MostKept)
            {
                _encoded.Clear();
            }

            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            _encoded[text] = bytes;
        }

        return bytes;
    }
}
