/*
 * Yields the art set lazily as pairs of a file name and a paint function. Nothing is painted while
 * the list is walked: ArtForge.Run calls each piece's Paint, writes the bitmap under the piece's
 * name and disposes it. The font set is captured by some of these functions, so it must stay
 * undisposed until the last of them has run. Names must be unique, because a repeated one would
 * write over the earlier file.
 */
using Fretlark.AssetForge.Art.Branding;
using Fretlark.AssetForge.Art.Controls;
using Fretlark.AssetForge.Art.Drawing;
using Fretlark.AssetForge.Art.Instruments;
using Fretlark.AssetForge.Art.Scenery;
using SkiaSharp;

namespace Fretlark.AssetForge.Art;

/// <summary>The full list of art files and which painter makes each.</summary>
internal static class ArtCatalog
{
    /// <summary>Every piece, in the order they are written.</summary>
    public static IEnumerable<ArtPiece> Pieces(FontSet fonts)
    {
        yield return new ArtPiece("background", BackdropPainter.Paint);
        yield return new ArtPiece("body_acoustic", AcousticBodyPainter.Paint);
        yield return new ArtPiece("body_electric", ElectricBodyPainter.Paint);

        // Each pass has its own name and style, so the functions below still paint the right board
        // when they are called later. The acoustic pass gives fret_acoustic_right,
        // fret_acoustic_left and inlay_acoustic.
        foreach ((string name, FretboardStyle style) in new[] { ("acoustic", FretboardStyle.Rosewood), ("electric", FretboardStyle.Maple) })
        {
            yield return new ArtPiece($"fret_{name}_right", () => FretboardPainter.Paint(style));
            yield return new ArtPiece($"fret_{name}_left", () => MirroredBoard(style));
            yield return new ArtPiece($"inlay_{name}", () => FretboardPainter.Dot(style.Inlay));
        }

        yield return new ArtPiece("fretwire", FretboardPainter.Wire);

        for (int index = 0; index < GuitarString.Set.Count; index++)
        {
            // Copied into a local because the functions run later: a for loop shares one index
            // among all its passes, so a function reading it could see a later value. The file
            // name may use the index, as its text is built at once.
            GuitarString guitarString = GuitarString.Set[index];
            yield return new ArtPiece($"string{index}", () => StringPainter.Paint(guitarString, electric: false));
            // A wound string gets two files, such as string5 and string_electric5 if index 5 is
            // wound. A plain one gets only the first, so code choosing an electric picture has to
            // use that one for plain strings.
            if (guitarString.Wound)
            {
                // The plain strings are the same steel on both guitars.
                yield return new ArtPiece($"string_electric{index}", () => StringPainter.Paint(guitarString, electric: true));
            }
        }

        yield return new ArtPiece("chord_board", ChordBoardPieces.Board);
        yield return new ArtPiece("chord_button_idle", ChordBoardPieces.IdleButton);
        yield return new ArtPiece("chord_button_selected", ChordBoardPieces.SelectedButton);
        // These pieces bring their own names, which must not clash with the ones written out here.
        foreach (ArtPiece name in ChordNamePieces.All(fonts))
        {
            yield return name;
        }

        yield return new ArtPiece("chart_open_row", ChordChartPieces.OpenRow);
        yield return new ArtPiece("chart_fret_row", ChordChartPieces.FretRow);
        yield return new ArtPiece("chart_marker", ChordChartPieces.Marker);
        yield return new ArtPiece("chart_open", ChordChartPieces.OpenRing);
        yield return new ArtPiece("chart_muted", ChordChartPieces.MutedMark);
        yield return new ArtPiece("library_row", LibraryListPieces.Row);
        yield return new ArtPiece("library_pick", LibraryListPieces.PickedBand);

        yield return new ArtPiece("btn_menu", ToolIcons.Menu);
        yield return new ArtPiece("btn_record_idle", ToolIcons.RecordIdle);
        yield return new ArtPiece("btn_record_busy", ToolIcons.RecordBusy);
        yield return new ArtPiece("btn_play_idle", ToolIcons.PlayIdle);
        yield return new ArtPiece("btn_play_busy", ToolIcons.PlayBusy);
        yield return new ArtPiece("btn_chord_library", ToolIcons.ChordLibrary);

        yield return new ArtPiece("slider_track", ZoomControls.Track);
        yield return new ArtPiece("slider_handle", ZoomControls.Handle);
        yield return new ArtPiece("btn_minus", ZoomControls.Minus);
        yield return new ArtPiece("btn_plus", ZoomControls.Plus);

        yield return new ArtPiece("strum_panel", StrumPieces.Panel);
        yield return new ArtPiece("strum_toggle", StrumPieces.Toggle);
        // The technique file names do not say what they show, so this list is where name and
        // picture are tied together; swapping two painters changes the icons without any error.
        yield return new ArtPiece("tech_normal", TechniqueIcons.Strum);
        yield return new ArtPiece("tech_1", TechniqueIcons.Fade);
        yield return new ArtPiece("tech_2", TechniqueIcons.All);
        yield return new ArtPiece("tech_3", TechniqueIcons.Bass);
        yield return new ArtPiece("tech_4", TechniqueIcons.Treble);
        yield return new ArtPiece("tech_5", TechniqueIcons.Repeat);

        yield return new ArtPiece("panel_dark", Surfaces.DarkPanel);
        yield return new ArtPiece("white", Surfaces.White);
        // Wrapped in a function because the painter needs the fonts, while Paint takes no
        // arguments.
        yield return new ArtPiece("cvlogo", () => BrandPieces.Logo(fonts));
        yield return new ArtPiece("adspace", () => BrandPieces.AdSpace(fonts));
        yield return new ArtPiece("icon", BrandPieces.AppIcon);
    }

    /// <summary>
    /// Paints the right-handed board afresh and flips it, so a change to the board reaches both
    /// hands. The unflipped bitmap is disposed on return; the result belongs to the caller.
    /// </summary>
    private static SKBitmap MirroredBoard(FretboardStyle style)
    {
        using SKBitmap right = FretboardPainter.Paint(style);
        return Raster.MirrorHorizontally(right);
    }
}
