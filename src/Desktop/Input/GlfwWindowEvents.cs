/*
 * Turns GLFW callbacks into a queue of raw events and replays them into the engine's InputState.
 * Find resolves native addresses, and TryInstall hands them to the constructor, which needs an
 * open window and hooks the callbacks. From then on GLFW runs the callbacks while it processes
 * events, in Wait or while a frame is drawn; they append to s_queue, and Deliver drains it. The
 * queue, cursor position and chained callbacks are static, so two instances would share them.
 * Nothing locks the queue, so waiting, drawing and delivering belong on one thread.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Input;

using Raylib_cs;

namespace Fretlark.Desktop.Input;

/// <summary>
/// The window's input as GLFW reports it, event by event, through callbacks set beside raylib's own (each one
/// hands on to raylib's, so raylib's view of the window stays whole). raylib links GLFW in without exporting it,
/// so its functions are found in the library's symbol table. The loop sleeps in GLFW's event wait and wakes
/// the moment something arrives; no press is lost between two polls, however short.
/// </summary>
internal sealed unsafe class GlfwWindowEvents : IWindowEvents
{
    /// <summary>
    /// These must equal GLFW's own action and button numbers, because the callbacks compare the raw
    /// integers they are given.
    /// </summary>
    private const int Release = 0;
    private const int Press = 1;
    private const int Repeat = 2;
    private const int LeftButton = 0;

    /// <summary>
    /// The constructor looks functions up by these exact spellings, so a name used there must also
    /// be listed here or the lookup throws.
    /// </summary>
    private static readonly string[] s_functions =
    [
        "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback",
        "glfwSetScrollCallback", "glfwSetWindowRefreshCallback", "glfwGetCursorPos", "glfwWaitEventsTimeout",
        "glfwPostEmptyEvent", "glfwWindowShouldClose",
    ];

    // The callbacks are static, and there is one window: this is where they put what they hear.
    private static readonly List<RawEvent> s_queue = new();
    /// <summary>
    /// GLFW's button callback carries no position, so OnButton takes the last one kept here, in
    /// top-down window coordinates.
    /// </summary>
    private static double s_cursorX;
    private static double s_cursorY;
    /// <summary>
    /// The callbacks that were set before these, as the setters returned them; null where there was
    /// none, hence the test before each is called.
    /// </summary>
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_nextKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> s_nextChar;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_nextButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> s_nextCursor;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> s_nextScroll;
    private static delegate* unmanaged[Cdecl]<nint, void> s_nextRefresh;

    private readonly delegate* unmanaged[Cdecl]<double, void> _waitEventsTimeout;
    private readonly delegate* unmanaged[Cdecl]<void> _postEmptyEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _windowShouldClose;
    private readonly nint _window;
    /// <summary>
    /// Reused by each Deliver to spare an allocation. A frame run from inside Deliver must not call
    /// Deliver again, as that would change this list while it is being walked.
    /// </summary>
    private readonly List<RawEvent> _taken = new();
    private bool _exposed;

    private GlfwWindowEvents(IReadOnlyDictionary<string, nint> functions)
    {
        nint window = (nint)Raylib.GetWindowHandle();
        _window = window;
        // Each setter returns the callback it replaces, which is kept so events can be passed on.
        // The addresses are those of static unmanaged methods, so there is no delegate to keep
        // alive for the garbage collector.
        s_nextKey = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)functions["glfwSetKeyCallback"])(window, &OnKey);
        s_nextChar = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)functions["glfwSetCharCallback"])(window, &OnChar);
        s_nextButton = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)functions["glfwSetMouseButtonCallback"])(window, &OnButton);
        s_nextCursor = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)functions["glfwSetCursorPosCallback"])(window, &OnCursor);
        s_nextScroll = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)functions["glfwSetScrollCallback"])(window, &OnScroll);
        s_nextRefresh = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)functions["glfwSetWindowRefreshCallback"])(window, &OnRefresh);
        // GLFW reports the cursor only when it moves, so the position is seeded here; otherwise a
        // click before the first move would land at 0, 0.
        double x;
        double y;
        ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)functions["glfwGetCursorPos"])(window, &x, &y);
        s_cursorX = x;
        s_cursorY = y;
        _waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)functions["glfwWaitEventsTimeout"];
        _postEmptyEvent = (delegate* unmanaged[Cdecl]<void>)functions["glfwPostEmptyEvent"];
        _windowShouldClose = (delegate* unmanaged[Cdecl]<nint, int>)functions["glfwWindowShouldClose"];
    }

    public string Name => "GLFW events as they arrive";

    // raylib reads this flag only when it polls, which a resting window does not do.
    public bool CloseRequested => _windowShouldClose(_window) != 0;

    /// <summary>
    /// Finds GLFW's functions in raylib's library, which needs no window: a start-up does it while the window
    /// opens. Null when they were found; otherwise why not.
    /// </summary>
    public static string? Find(out IReadOnlyDictionary<string, nint> functions)
    {
        string? problem = TryFindFunctions(out Dictionary<string, nint> found);
        functions = found;
        return problem;
    }

    /// <summary>
    /// Sets the callbacks on the open window with the functions <see cref="Find"/> found; null, with the reason
    /// logged, when it found none.
    /// </summary>
    public static GlfwWindowEvents? TryInstall(string? problem, IReadOnlyDictionary<string, nint> functions, ILog log)
    {
        // With a problem given, the dictionary may be empty or only partly filled, so it is not
        // touched.
        if (problem is not null)
        {
            log.Info($"Input: {problem}; the window is polled instead, so a press may wait up to a few milliseconds.");
            return null;
        }

        return new GlfwWindowEvents(functions);
    }

    public void Wait(double seconds)
    {
        // Events may already be queued, since drawing polls too; sleeping on them would hold them
        // back until the next event or the timeout.
        if (s_queue.Count == 0)
        {
            // GLFW rejects a negative timeout, so a deadline already 2 ms past (-0.002) becomes 0,
            // which handles what is pending and returns.
            _waitEventsTimeout(Math.Max(0, seconds));
        }
    }

    /// <summary>
    /// The empty event ends the wait but reaches no callback, so it adds nothing to the queue.
    /// </summary>
    public void Wake() => _postEmptyEvent();

    public bool Deliver(InputState input, Action runFrame)
    {
        // Taken out first: a frame run in between may draw, and drawing polls the window, adding to the queue.
        _taken.Clear();
        _taken.AddRange(s_queue);
        s_queue.Clear();
        bool urgent = false;
        int height = Raylib.GetScreenHeight();
        foreach (RawEvent e in _taken)
        {
            // Flips y to the engine's bottom-up axis: in a window 720 high, y 20 becomes 700. Only
            // the pointer cases use this; for the wheel, Y is a scroll amount, and key events
            // leave it 0.
            var at = new Vector2((float)e.X, height - (float)e.Y);
            switch (e.Kind)
            {
                case RawEventKind.PointerMove:
                    input.MovePointer(at);
                    // Tested per move, so a drag is urgent and plain hovering is not; the |= keeps
                    // urgency set by earlier events.
                    urgent |= input.PointerHeld;
                    break;
                case RawEventKind.PointerDown:
                    input.PressPointer(at);
                    urgent = true;
                    break;
                case RawEventKind.PointerUp:
                    input.ReleasePointer(at);
                    urgent = true;
                    break;
                case RawEventKind.Wheel:
                    input.AddWheel((float)e.Y);
                    urgent = true;
                    break;
                case RawEventKind.KeyDown or RawEventKind.KeyRepeat:
                    // Unmapped keys are dropped, and a repeat counts only for keys that KeyMap
                    // lets repeat: a held Backspace presses again, a held A does not.
                    if (KeyMap.TryGetKey((KeyboardKey)e.Code, out Key key) && (e.Kind == RawEventKind.KeyDown || KeyMap.Repeats(key)))
                    {
                        // A second press of a key in one frame would read as one: the first gets its own frame.
                        if (input.WasPressedRaw(key))
                        {
                            // For down, up, down of one key in a batch, the first press and its
                            // release are applied, the frame runs, and only then is the second
                            // press applied.
                            runFrame();
                        }

                        input.PressKey(key);
                        urgent = true;
                    }

                    break;
                case RawEventKind.KeyUp:
                    if (KeyMap.TryGetKey((KeyboardKey)e.Code, out Key released))
                    {
                        input.ReleaseKey(released);
                        urgent = true;
                    }

                    break;
                case RawEventKind.Character:
                    // Rune's constructor throws on surrogates and out-of-range values, so those
                    // are skipped first.
                    if (Rune.IsValid(e.Code))
                    {
                        input.Type(new Rune(e.Code).ToString());
                        urgent = true;
                    }

                    break;
                case RawEventKind.Exposed:
                    // Leaves urgent alone, since a lost picture is not input; the loop learns of
                    // it through TakeExposed, once Deliver has run.
                    _exposed = true;
                    break;
            }
        }

        return urgent;
    }

    public bool TakeExposed()
    {
        // Reading clears the flag, so several exposures before one call are reported once.
        bool exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    /// <summary>
    /// Nothing to note: what a poll during drawing sees reaches the queue through the callbacks.
    /// </summary>
    public void AfterDraw()
    {
    }

    public void Dispose()
    {
        // The window closes after this; GLFW drops its callbacks with it.
        s_queue.Clear();
    }

    /// <summary>
    /// Returns null on success, otherwise the reason. The exported GetWindowHandle serves as an
    /// anchor: its address leads to the library's file and load address, and the file's symbol
    /// table then gives the offsets of functions that are not exported.
    /// </summary>
    private static string? TryFindFunctions(out Dictionary<string, nint> functions)
    {
        functions = new Dictionary<string, nint>(StringComparer.Ordinal);
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            return "GLFW's events are reached only on 64-bit Linux";
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out nint exported)
            || !NativeLoader.TryLocate(exported, out string path, out nint loadAddress))
        {
            return "the raylib library could not be located";
        }

        Dictionary<string, ulong> offsets;
        try
        {
            // GetWindowHandle is looked up as well, so that the table can be checked against its
            // known address.
            offsets = ElfSymbols.FindFunctions(path, [.. s_functions, "GetWindowHandle"]);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return $"the symbols of {path} could not be read ({e.Message})";
        }

        // The exported function must sit where the table says, or the table is not this library's.
        if (!offsets.TryGetValue("GetWindowHandle", out ulong check) || loadAddress + (nint)check != exported)
        {
            return $"the symbol table of {path} does not match the loaded library";
        }

        // All or nothing: one missing name gives up on the whole set, because the constructor
        // needs every entry.
        foreach (string name in s_functions)
        {
            if (!offsets.TryGetValue(name, out ulong offset))
            {
                return $"{path} has no {name} in its symbol table";
            }

            // An offset counts from where the library was loaded: load address 0x10000 and offset
            // 0x234 give 0x10234.
            functions[name] = loadAddress + (nint)offset;
        }

        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        RawEventKind kind = action switch
        {
            Press => RawEventKind.KeyDown,
            Repeat => RawEventKind.KeyRepeat,
            _ => RawEventKind.KeyUp,
        };
        // The GLFW key number is stored as it is; Deliver can cast it to KeyboardKey because
        // raylib uses the same numbers.
        s_queue.Add(new RawEvent(kind, Code: key));
        if (s_nextKey is not null)
        {
            s_nextKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        s_queue.Add(new RawEvent(RawEventKind.Character, Code: (int)codepoint));
        if (s_nextChar is not null)
        {
            s_nextChar(window, codepoint);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Other buttons are not queued but still go on to raylib.
        if (button == LeftButton)
        {
            // The position is copied at the moment of the press, so later moves in the same batch
            // do not shift it.
            s_queue.Add(new RawEvent(action == Release ? RawEventKind.PointerUp : RawEventKind.PointerDown, s_cursorX, s_cursorY));
        }

        if (s_nextButton is not null)
        {
            s_nextButton(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        s_cursorX = x;
        s_cursorY = y;
        s_queue.Add(new RawEvent(RawEventKind.PointerMove, x, y));
        if (s_nextCursor is not null)
        {
            s_nextCursor(window, x, y);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        // Here X and Y are scroll offsets, not a position; Deliver uses only Y.
        s_queue.Add(new RawEvent(RawEventKind.Wheel, x, y));
        if (s_nextScroll is not null)
        {
            s_nextScroll(window, x, y);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        s_queue.Add(new RawEvent(RawEventKind.Exposed));
        if (s_nextRefresh is not null)
        {
            s_nextRefresh(window);
        }
    }
}
