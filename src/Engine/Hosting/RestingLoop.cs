using System.Drawing;
using System.Numerics;
using Fretlark.Engine.Rendering;

namespace Fretlark.Engine.Hosting;

/// <summary>
/// Paces the frames of a window that rests. Input runs a frame as soon as it arrives, so a press is heard at
/// once; drawing keeps to the display's rate and happens only when the picture changed. Once nothing has changed
/// for a few frames the loop rests: it wakes for input, for a routine that is due, or for a slow look-around
/// that catches anything else that starts to move.
/// </summary>
public sealed class RestingLoop
{
    /// <summary>Unchanged frames in a row after which the loop rests.</summary>
    public const int QuietFramesBeforeRest = 3;

    /// <summary>While resting, a frame still runs this often, for changes that no event announces.</summary>
    public const double LookAroundSeconds = 0.2;

    private readonly EngineLoop _loop;
    private readonly RedrawGate _gate = new();
    private double _nextFrameAt;
    private double _lastFrameAt;
    private int _quietFrames;

    public RestingLoop(EngineLoop loop, double framePeriod)
    {
        _loop = loop;
        FramePeriod = framePeriod;
        DrawList = new DrawList(loop.Services.Screen.Height);
        _nextFrameAt = loop.Services.Clock.TimeSinceStart;
    }

    /// <summary>Seconds between two drawn frames: one refresh of the display.</summary>
    public double FramePeriod { get; set; }

    /// <summary>Nothing changed for a while: frames run only for input, routines and the look-around.</summary>
    public bool IsResting { get; private set; }

    /// <summary>The frame's drawing, when <see cref="RunFrame"/> says to show it.</summary>
    public DrawList DrawList { get; }

    /// <summary>
    /// Where the frame to show differs from the one shown before (window pixels, top-down, before the shake);
    /// null when the whole of it is to be drawn.
    /// </summary>
    public RectangleF? ChangedArea { get; private set; }

    /// <summary>The picture shake's offset for the frame to show (engine pixels, y up).</summary>
    public Vector2 ShakeOffset { get; private set; }

    /// <summary>Frames run, drawn or not.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Frames whose drawing was to be shown.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Whether the last <see cref="RunFrame"/> was a due frame, one that built its drawing (shown or not).</summary>
    public bool LastFrameWasDue { get; private set; }

    /// <summary>Clock time at which the last frame's scene step ended and its drawing began.</summary>
    public double SceneDoneAt { get; private set; }

    /// <summary>Clock time by which the host must wake and call <see cref="RunFrame"/>, input or not.</summary>
    public double WakeAt
    {
        get
        {
            if (!IsResting)
            {
                return _nextFrameAt;
            }

            double wanted = Math.Min(_lastFrameAt + LookAroundSeconds, _loop.Runtime.Routines.NextDueAt);
            return Math.Max(_nextFrameAt, wanted);
        }
    }

    /// <summary>The window lost its picture or changed size: the next frame is drawn and shown whatever it holds.</summary>
    public void Invalidate()
    {
        _gate.Invalidate();
        IsResting = false;
        _quietFrames = 0;
    }

    /// <summary>
    /// The frame <see cref="RunFrame"/> said to show was not shown (what it draws is still being made ready): the
    /// next due frame is shown whatever it holds, over the area both frames changed.
    /// </summary>
    public void HoldBack()
    {
        _gate.HoldBack();
        FramesDrawn--;
        IsResting = false;
        _quietFrames = 0;
    }

    /// <summary>
    /// Runs one frame of the scene (the input so far is seen and then cleared) and, when a frame is due, builds
    /// its drawing. Input that arrives while the loop rests is drawn at once.
    /// </summary>
    /// <param name="forceDraw">Show the frame even if it did not change (a screenshot run, or a host with pictures to swap in).</param>
    /// <returns>Whether <see cref="DrawList"/> is to be shown now.</returns>
    public bool RunFrame(bool forceDraw = false)
    {
        double now = _loop.Services.Clock.TimeSinceStart;
        bool due = IsResting || now >= _nextFrameAt;
        _loop.RunFrame();
        _loop.Services.Input.BeginFrame();
        FramesRun++;
        _lastFrameAt = now;
        LastFrameWasDue = due;
        SceneDoneAt = _loop.Services.Clock.TimeSinceStart;
        if (!due)
        {
            return false;
        }

        // Woken from rest, the frames keep time from this one: an older beat would bring the next one up to a
        // period late. Otherwise a late frame is followed by the next on the beat, at least half a period on.
        _nextFrameAt = IsResting ? now + FramePeriod : Math.Max(_nextFrameAt + FramePeriod, now + (FramePeriod / 2));
        _loop.Draw(DrawList);
        Vector2 shake = _loop.Services.Shake.Offset;
        bool changed = _gate.ShouldDraw(DrawList, shake);
        bool draw = changed || forceDraw;
        if (draw)
        {
            ChangedArea = changed ? _gate.ChangedArea : null;
            FramesDrawn++;
            ShakeOffset = shake;
            _quietFrames = 0;
            IsResting = false;
        }
        else if (++_quietFrames >= QuietFramesBeforeRest)
        {
            IsResting = true;
        }

        return draw;
    }
}
