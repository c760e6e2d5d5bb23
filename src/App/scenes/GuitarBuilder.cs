using System.Globalization;
using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Guitar;
using Fretlark.Sound;
using Fretlark.UI;

namespace Fretlark.Scenes;

/// <summary>Builds "Guitar": body, fretboard, chord board with its five buttons, and the six strings.</summary>
internal static class GuitarBuilder
{
    /// <summary>Buttons on the chord board, one per slot of the chord set.</summary>
    public const int ChordButtonCount = 5;

    /// <summary>Vertical distance between neighbouring strings, in world units.</summary>
    public const float StringSpacing = 80f;

    /// <summary>World height of the strings' centre line and the fretboard.</summary>
    public const float NeckY = -10f;

    public static GuitarManager Build(SceneRuntime runtime, Art art)
    {
        SceneObject guitar = runtime.CreateObject("Guitar");
        GuitarManager manager = guitar.AddController<GuitarManager>();
        guitar.AddController<RelayoutOnResize>();

        manager.accousticGuitarBody = art.Get("body_acoustic", 1, new Vector2(0.38f, 0.5f));
        manager.electronicGuitarBody = art.Get("body_electric", 1, new Vector2(0.38f, 0.5f));
        manager.accousticFrets = art.Get("fret_acoustic_right", Art.FretboardPixelsPerUnit, UiBuild.Centre);
        manager.accousticFretsLeft = art.Get("fret_acoustic_left", Art.FretboardPixelsPerUnit, UiBuild.Centre);
        manager.electronicFrets = art.Get("fret_electric_right", Art.FretboardPixelsPerUnit, UiBuild.Centre);
        manager.electronicFretsLeft = art.Get("fret_electric_left", Art.FretboardPixelsPerUnit, UiBuild.Centre);

        manager.fretBoard = runtime.CreateObject(SlideScript.FRET_BOARD_NAME, guitar);
        manager.fretBoard.LocalPosition = new Vector3(0, NeckY, 1);
        manager.fretBoard.LocalScale = new Vector3(GuitarManager.START_FRET_SCALE_X);
        SpriteRenderer fret = manager.fretBoard.AddController<SpriteRenderer>();
        fret.Sprite = manager.accousticFrets;
        fret.SortOrder = 1;
        manager.fretBoard.AddController<Engine.Input.TouchArea>();
        BuildFretMarks(runtime, manager.fretBoard, art);

        SceneObject capo = runtime.CreateObject("FretboardCapo", manager.fretBoard);
        SpriteRenderer capoBar = capo.AddController<SpriteRenderer>();
        capoBar.Sprite = art["white"];
        capoBar.Color = CapoBuilder.Bar;
        capoBar.SortOrder = 2;
        capo.AddController<FretboardCapo>();

        // In front of the fretboard for ray casts (the strings stay nearer still): a touch over the body plays open.
        manager.guitarBody = runtime.CreateObject("GuitarBody", guitar);
        manager.guitarBody.LocalPosition = new Vector3(0, NeckY - 20, 0.5f);
        SpriteRenderer body = manager.guitarBody.AddController<SpriteRenderer>();
        body.Sprite = manager.accousticGuitarBody;
        body.SortOrder = 2;
        manager.guitarBody.AddController<BodyHitArea>();
        manager.fretBoard.GetController<FretMarks>()!.body = manager.guitarBody;

        manager.lines = BuildStrings(runtime, guitar, art);
        manager.accousticStrings = [.. Enumerable.Range(0, SoundScript.STRING_COUNT).Select(i => art[AcousticString(i)])];
        manager.electronicStrings = [.. Enumerable.Range(0, SoundScript.STRING_COUNT).Select(i => art[ElectricString(i)])];
        manager.chordBoard = BuildChordBoard(runtime, guitar, art);
        return manager;
    }

    /// <summary>The engine object that owns the voices, with both instruments' string models and the player's own samples.</summary>
    public static SoundScript BuildSoundEngine(SceneRuntime runtime)
    {
        SceneObject engineObject = runtime.CreateObject("SoundEngine");
        SoundScript engine = engineObject.AddController<SoundScript>();
        engine.guitarAudios = SampleSet.Load(runtime.Services, "acoustic");
        engine.electronicAudios = SampleSet.Load(runtime.Services, "electric");
        engine.guitarStrings = GuitarStrings.Make(electric: false);
        engine.electronicStrings = GuitarStrings.Make(electric: true);
        engineObject.AddController<RhythmScript>();
        engineObject.AddController<MasterVolume>();
        engineObject.AddController<PalmMute>();
        return engine;
    }

    /// <summary>The wires and dots on the fretboard, drawn over its wood and touched through.</summary>
    private static void BuildFretMarks(SceneRuntime runtime, SceneObject board, Art art)
    {
        FretMarks marks = board.AddController<FretMarks>();
        marks.acousticDot = art.Get("inlay_acoustic", Art.FretboardPixelsPerUnit, UiBuild.Centre);
        marks.electricDot = art.Get("inlay_electric", Art.FretboardPixelsPerUnit, UiBuild.Centre);
        Sprite? wire = art.Get("fretwire", Art.FretboardPixelsPerUnit, UiBuild.Centre);
        marks.wires.AddRange(FretMarkPlaces.Wires.Select(_ => Mark(runtime, board, "FretWire", wire)));
        marks.dots.AddRange(FretMarkPlaces.Dots.Select(_ => Mark(runtime, board, "FretDot", marks.acousticDot)));
    }

    private static SceneObject Mark(SceneRuntime runtime, SceneObject board, string name, Sprite? look)
    {
        SceneObject mark = runtime.CreateObject(name, board);
        SpriteRenderer sprite = mark.AddController<SpriteRenderer>();
        sprite.Sprite = look;
        sprite.SortOrder = 1;
        return mark;
    }

    /// <summary>String <paramref name="i"/>'s picture (0 the lowest).</summary>
    public static string AcousticString(int i) => "string" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The electric's own picture of a wound string; its plain strings are the acoustic's steel ones.</summary>
    public static string ElectricString(int i) => i < 3 ? "string_electric" + i.ToString(CultureInfo.InvariantCulture) : AcousticString(i);

    private static SceneObject BuildStrings(SceneRuntime runtime, SceneObject guitar, Art art)
    {
        SceneObject lines = runtime.CreateObject("Lines", guitar);
        lines.LocalPosition = new Vector3(0, NeckY, 0);
        lines.AddController<SwipeSpeed>();
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            SceneObject line = runtime.CreateObject("line_" + i.ToString(CultureInfo.InvariantCulture), lines);
            line.Tag = LineScript.TAG;

            // The lowest string lies at the top, as on a guitar seen from the front.
            line.LocalPosition = new Vector3(0, (2.5f - i) * StringSpacing, 0);
            SpriteRenderer sprite = line.AddController<SpriteRenderer>();
            sprite.Sprite = art["string" + i.ToString(CultureInfo.InvariantCulture)];
            sprite.SortOrder = 3;
            
            // A swing of a pixel or two, dying out over about a second: thick strings move most.
            line.AddController<LineScript>().wave = 2.0f - (0.2f * i);
        }

        return lines;
    }

    private static SceneObject BuildChordBoard(SceneRuntime runtime, SceneObject guitar, Art art)
    {
        SceneObject board = runtime.CreateObject("ChordBoard", guitar);
        board.LocalPosition = new Vector3(0, NeckY, -1);
        SpriteRenderer boardSprite = board.AddController<SpriteRenderer>();
        boardSprite.Sprite = art["chord_board"];
        boardSprite.SortOrder = 5;

        // Touches between the buttons stop at the board instead of plucking the strings beneath it.
        board.AddController<Engine.Input.TouchArea>();

        Sprite? idle = art["chord_button_idle"];
        Sprite? selected = art["chord_button_selected"];
        var buttons = new List<SceneObject>();
        // The chord set names each button by its slot's code and gives it its title's look when it starts.
        for (int i = 0; i < ChordButtonCount; i++)
        {
            SceneObject button = runtime.CreateObject("000000", board);
            button.LocalPosition = new Vector3(0, (2 - i) * 152f, -0.5f);
            SpriteRenderer sprite = button.AddController<SpriteRenderer>();
            sprite.Sprite = idle;
            sprite.SortOrder = 6;
            MyButtonScript script = button.AddController<MyButtonScript>();
            script.activeSprite = selected;
            script.inactiveSprite = idle;
            script.isActive = false;
            SelectedTextColor textColor = button.AddController<SelectedTextColor>();
            textColor.idle = Palette.Text;
            textColor.selected = Palette.Ink;

            SceneObject root = runtime.CreateObject("RootPicture", button);
            root.AddController<SpriteRenderer>().SortOrder = 7;
            SceneObject type = runtime.CreateObject("TypePicture", button);
            type.AddController<SpriteRenderer>().SortOrder = 7;
            SceneObject text = runtime.CreateObject("Text", button);
            TextMesh label = text.AddController<TextMesh>();
            label.FontSize = 48;
            label.Bold = true;
            label.Color = Palette.Text;
            label.SortOrder = 8;

            // What the chord sounds as, when the tuning or capo change it, under its name.
            SceneObject sounds = runtime.CreateObject("Sounds", button);
            sounds.LocalPosition = new Vector3(0, -44, 0);
            TextMesh soundsLabel = sounds.AddController<TextMesh>();
            soundsLabel.FontSize = 22;
            soundsLabel.Bold = true;
            soundsLabel.Color = Palette.Accent;
            soundsLabel.SortOrder = 8;
            buttons.Add(button);
        }

        foreach (SceneObject button in buttons)
        {
            button.GetController<MyButtonScript>()!.otherOfGroup = buttons.Where(b => b != button).ToList();
        }

        return board;
    }
}
