#!/usr/bin/env python3
"""Measures the desktop app from outside, as a user runs it, for one or more builds side by side.

    bench/measure/measure.py [--runs N] [--presses N] [--goals startup,latency,idle,strum,quit] LABEL=BUILD ...

BUILD is a Fretlark.Desktop.dll (run through dotnet), or the published native program (`dotnet publish src/Desktop
-c Release -r linux-x64 -o out` makes out/Fretlark.Desktop), or any command line that starts the app.

Every build runs under its own virtual X display (Xvfb, Mesa's software GL) and its own PulseAudio server with
one null sink; builds take turns run by run, so a change in the machine's load falls on all of them alike.
Goals:
  startup  process start to the first drawn frame (the "Fretlark is running" line, timestamped as it reaches
           this script, plus the first frame's own time that the app logs at exit); and, read from the display,
           how long the window stood mapped before its picture first changed (an undrawn window)
  latency  key presses and zero-length clicks sent through XTEST, the sink's monitor read with timestamps:
           press to the first sample of the note rendered into the sink; lost presses; resident memory meanwhile;
           then --rested key presses, each after 6 s of silence (a sound device that rests wakes for them), timed
           by the arrival of the onset's fragment (an upper bound by at most a fragment, 1.5 ms), and the dropouts
           in the first second of each of their notes
  idle     CPU of the whole app process (its threads and Mesa's) while the main scene rests (--skip-splash), in %
           of one core; its resident memory then (RSS, and PSS: pages shared with other processes split among them)
  aftersplash  the default entry (without --skip-splash) past its splash: Escape closes a first run's consent
           form, the guitar opens by itself, and the resident memory is read once it rests
  strum    key 4 (chord 332010), then Space, --runs times: each "strum" step's onset in the sink against the
           table's spacing from the strum's first onset; dropouts in the strum
  rhythm   the metronome (K) at its first-run 100 BPM for --seconds: each click's spacing in the sink against 600 ms
  session  for --seconds: the pattern (P) for 20 s, then eight strums (Space) 2.5 s apart, in turn, on chord 4;
           the dropouts in all that time
  quit     ten Space presses 0.2 s apart, then Escape and Enter (QUIT): Enter to the process's end, and the
           slowest frame the app logged meanwhile
  frames   strums, the repeat pattern, panel slides and the chord library's fastest scroll, with --frame-log:
           each drawn frame's work and the time from one drawn frame to the next while the picture moves; from a
           log of every frame, also each shown frame's whole time to its swap, split into its steps, the
           spacing of the frames due at the display's rate, and each frame over 33 ms with its steps; always
           past the splash (--skip-splash), so the keys reach the guitar
Needs: Xvfb, pulseaudio, pactl, xdotool, libX11, libXtst, libpulse-simple. Standard library only.
"""

import argparse
import array
import ctypes
import ctypes.util
import json
import math
import os
import re
import signal
import statistics
import subprocess
import sys
import tempfile
import threading
import time

RATE = 44100
CHANNELS = 2
SINK = "fretlark_measure"
WINDOW = (1280, 720)

# Where string 5 (the lowest drawn, key H) lies in a 1280x720 window at start, top-down pixels.
STRING5_AT = (800, 499)


def log(text):
    print(text, file=sys.stderr, flush=True)


class Xvfb:
    def __init__(self):
        # A high number, away from the ones test runs take; free of lock files and sockets. -noreset: a server
        # that resets when its last client leaves would reset under an app that connects right then.
        number = 300 + os.getpid() % 400
        while os.path.exists(f"/tmp/.X11-unix/X{number}") or os.path.exists(f"/tmp/.X{number}-lock"):
            number += 1
        self.display = f":{number}"
        self.process = subprocess.Popen(
            ["Xvfb", self.display, "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset"],
            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        deadline = time.monotonic() + 10
        while subprocess.run(["xdpyinfo", "-display", self.display], capture_output=True).returncode != 0:
            if time.monotonic() > deadline or self.process.poll() is not None:
                raise RuntimeError(f"Xvfb did not start on {self.display}")
            time.sleep(0.05)

    def close(self):
        self.process.terminate()
        self.process.wait(5)


class Pulse:
    def __init__(self, folder):
        os.makedirs(folder, exist_ok=True)
        socket = os.path.join(folder, "native")
        self.server = "unix:" + socket
        env = dict(os.environ, HOME=folder, PULSE_RUNTIME_PATH=folder, PULSE_STATE_PATH=folder)
        self.process = subprocess.Popen(
            ["pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no",
             "--log-target=stderr",
             "-L", f"module-native-protocol-unix socket={socket} auth-anonymous=1",
             "-L", f"module-null-sink sink_name={SINK} rate={RATE} channels={CHANNELS} format=float32le"],
            env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        deadline = time.monotonic() + 15
        while True:
            result = subprocess.run(["pactl", "-s", self.server, "list", "short", "sinks"], capture_output=True, text=True)
            if result.returncode == 0 and SINK in result.stdout:
                break
            if time.monotonic() > deadline or self.process.poll() is not None:
                raise RuntimeError("the private PulseAudio server did not start")
            time.sleep(0.05)

    def sink_latency_ms(self):
        """The null sink's current and configured latency, as PulseAudio reports them."""
        text = subprocess.run(["pactl", "-s", self.server, "list", "sinks"], capture_output=True, text=True).stdout
        match = re.search(r"Latency: (\d+) usec, configured (\d+) usec", text)
        return (int(match.group(1)) / 1000, int(match.group(2)) / 1000) if match else (None, None)

    def close(self):
        self.process.terminate()
        self.process.wait(5)


class PulseSampleFormat(ctypes.Structure):
    _fields_ = [("format", ctypes.c_int), ("rate", ctypes.c_uint32), ("channels", ctypes.c_uint8)]


class BufferAttr(ctypes.Structure):
    _fields_ = [("maxlength", ctypes.c_uint32), ("tlength", ctypes.c_uint32), ("prebuf", ctypes.c_uint32),
                ("minreq", ctypes.c_uint32), ("fragsize", ctypes.c_uint32)]


class Capture(threading.Thread):
    """Reads the null sink's monitor in small fragments, noting when each one arrived.

    The sink hands out a sample no earlier than it renders it, so the smallest (arrival - samples up to the end of
    what arrived / rate) over the presses is the moment sample 0 was rendered: every sample's render time follows
    from its index. Small fragments make the sink render in small chunks too (about 1.5 ms), which keeps that
    bound tight; a sound card's own buffer would come on top of the figures.
    """

    FRAGMENT_FRAMES = 64

    def __init__(self, server):
        super().__init__(daemon=True)
        lib = ctypes.CDLL(ctypes.util.find_library("pulse-simple"))
        lib.pa_simple_new.restype = ctypes.c_void_p
        lib.pa_simple_new.argtypes = [ctypes.c_char_p, ctypes.c_char_p, ctypes.c_int, ctypes.c_char_p, ctypes.c_char_p,
                                      ctypes.POINTER(PulseSampleFormat), ctypes.c_void_p, ctypes.POINTER(BufferAttr),
                                      ctypes.POINTER(ctypes.c_int)]
        lib.pa_simple_read.argtypes = [ctypes.c_void_p, ctypes.c_void_p, ctypes.c_size_t, ctypes.POINTER(ctypes.c_int)]
        lib.pa_simple_free.argtypes = [ctypes.c_void_p]
        self._lib = lib
        sample_format = PulseSampleFormat(5, RATE, CHANNELS)  # PA_SAMPLE_FLOAT32LE
        fragment = self.FRAGMENT_FRAMES * CHANNELS * 4
        attr = BufferAttr(16 * 1024 * 1024, 0xFFFFFFFF, 0xFFFFFFFF, 0xFFFFFFFF, fragment)
        error = ctypes.c_int(0)
        self._stream = lib.pa_simple_new(server.encode(), b"measure", 2, f"{SINK}.monitor".encode(), b"capture",
                                         ctypes.byref(sample_format), None, ctypes.byref(attr), ctypes.byref(error))
        if not self._stream:
            raise RuntimeError(f"cannot record the sink's monitor (error {error.value})")
        self.samples = array.array("f")
        self.arrivals = []
        self.origin = float("inf")
        self.seconds_per_frame = 1 / RATE
        self._halt = threading.Event()
        self.start()

    def run(self):
        buffer = (ctypes.c_char * (self.FRAGMENT_FRAMES * CHANNELS * 4))()
        error = ctypes.c_int(0)
        while not self._halt.is_set():
            if self._lib.pa_simple_read(self._stream, buffer, len(buffer), ctypes.byref(error)) < 0:
                break
            arrived = time.monotonic()
            self.samples.frombytes(bytes(buffer))
            self.arrivals.append((arrived, len(self.samples) // CHANNELS))

    def settle_origin(self, since, until=float("inf")):
        """Fixes when each sample was rendered, from what arrived after `since` (before the app's stream came, the
        idle sink rendered far ahead, in chunks of seconds).

        The sink's sample clock and this script's drift apart by a few hundred parts per million, which over a
        minute is tens of milliseconds, so a line is fitted: the earliest arrival of each second, against its
        sample count, then moved down until no arrival lies below it (a sample never arrives before it is
        rendered)."""
        points = {}
        for arrived, frames in self.arrivals:
            if since <= arrived <= until:
                second = int(arrived - since)
                if second not in points or arrived - frames / RATE < points[second][0] - points[second][1] / RATE:
                    points[second] = (arrived, frames)
        if not points:
            raise RuntimeError(f"the sink's monitor delivered nothing from {since:.1f} s on ({len(self.arrivals)} fragments "
                               f"in all, the last at {self.arrivals[-1][0] if self.arrivals else float('nan'):.1f} s): the "
                               "capture stopped or the sound server went away")
        xs = [frames for _, frames in points.values()]
        ys = [arrived for arrived, _ in points.values()]
        mean_x = sum(xs) / len(xs)
        mean_y = sum(ys) / len(ys)
        spread = sum((x - mean_x) ** 2 for x in xs)
        self.seconds_per_frame = sum((x - mean_x) * (y - mean_y) for x, y in zip(xs, ys)) / spread if spread else 1 / RATE
        self.origin = min(arrived - frames * self.seconds_per_frame for arrived, frames in self.arrivals if since <= arrived <= until)

    def frames(self):
        return len(self.samples) // CHANNELS

    def arrival_of(self, frame):
        """When the fragment holding `frame` arrived here: no earlier than the sink rendered it, at most a fragment
        and this thread's wake later. Unlike the fitted line, it holds across a rewind of the sink (a stream that
        starts again after a rest is mixed into what the sink had already rendered, which reaches the monitor
        twice)."""
        for arrived, frames in self.arrivals:
            if frames > frame:
                return arrived
        return None

    def time_of(self, frame):
        return self.origin + frame * self.seconds_per_frame

    def frame_at(self, moment):
        return int(round((moment - self.origin) / self.seconds_per_frame))

    def peak(self, first, last):
        s = self.samples
        first = max(0, first)
        last = min(self.frames(), last)
        return max((abs(s[i]) for i in range(first * CHANNELS, last * CHANNELS)), default=0.0)

    def onset_after(self, moment, window=0.15):
        """The first frame after a press at which a new note clearly and lastingly rises over what sounded before.

        A dropout of the stream (silence for a moment, then the old note again) is no onset: the rise must hold
        for the next 3 ms, and the level to beat is the loudest of the 30 ms before the press.
        """
        # The sample times are known to a few milliseconds (the sink renders a little ahead, in chunks), so the
        # search starts a little before the press.
        start = self.frame_at(moment - 0.005)
        before = self.peak(start - int(0.03 * RATE), start)
        threshold = max(0.02, 2.0 * before)
        hold = int(0.003 * RATE)
        s = self.samples
        for frame in range(max(0, start), min(self.frames() - hold, start + int(window * RATE))):
            if max(abs(s[frame * CHANNELS]), abs(s[frame * CHANNELS + 1])) > threshold:
                if self.peak(frame + hold // 2, frame + hold) > threshold:
                    return frame
        return None

    # A sounding note never gives this many frames of exact digital zero on both channels; an empty queue at the
    # sink does, for as long as it stayed empty (often under a millisecond: 23 frames were seen).
    DROPOUT_FRAMES = 4

    # Sound within 5 ms either side of the silence, at least this loud (-46 dB): a note's tail still rings there,
    # while a note that starts after true silence has nothing before it.
    DROPOUT_LEVEL = 0.005

    # Longer silence between two sounds is a rest in the music (a metronome's clicks, a pattern's pause); the
    # gaps of an empty queue seen lasted 0.5 to 2.3 ms.
    DROPOUT_LONGEST_FRAMES = int(0.05 * RATE)

    def dropouts(self, first, last):
        """Stretches of exact silence inside sound: the stream ran dry."""
        return len(self.dropout_spans(first, last))

    def dropout_spans(self, first, last):
        """Each dropout's first silent frame and its length in frames."""
        s = self.samples
        spans = []
        silent = 0
        edge = int(0.005 * RATE)
        for frame in range(max(0, first), min(self.frames(), last)):
            if s[frame * CHANNELS] == 0.0 and s[frame * CHANNELS + 1] == 0.0:
                silent += 1
                continue
            if self.DROPOUT_FRAMES <= silent <= self.DROPOUT_LONGEST_FRAMES and self.peak(frame - silent - edge, frame - silent) > self.DROPOUT_LEVEL \
                    and self.peak(frame, frame + edge) > self.DROPOUT_LEVEL:
                spans.append((frame - silent, silent))
            silent = 0
        return spans

    def keep(self, folder, name, first, last, events, app):
        """Writes what a run heard for a later look: the samples (raw float32 stereo), each fragment's arrival, the
        fitted clock, the script's own events and the app's log lines, all on this script's clock; and prints each
        dropout's time beside the nearest event and log line."""
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, f"{name}.f32"), "wb") as f:
            self.samples.tofile(f)
        spans = self.dropout_spans(first, last)
        with open(os.path.join(folder, f"{name}.json"), "w") as f:
            json.dump({"origin": self.origin, "seconds_per_frame": self.seconds_per_frame, "arrivals": self.arrivals,
                       "events": events, "log": app.lines, "dropouts": spans}, f)
        for frame, length in spans:
            at = self.time_of(frame)
            event = max(((t, what) for t, what in events if t <= at), default=(float("nan"), "none"))
            line = max(((t, l) for t, l in app.lines if t <= at + 0.05), default=(float("nan"), "none"))
            log(f"dropout at {at:.3f} s, {length * 1000 / RATE:.2f} ms: {at - event[0]:.3f} s after {event[1]}; "
                f"log {at - line[0]:+.3f} s: {line[1]}")

    def close(self):
        self._halt.set()
        self.join(2)


class XTest:
    def __init__(self, display):
        self.x = ctypes.CDLL(ctypes.util.find_library("X11"))
        self.t = ctypes.CDLL(ctypes.util.find_library("Xtst"))
        self.x.XOpenDisplay.restype = ctypes.c_void_p
        self.x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        self.x.XFlush.argtypes = [ctypes.c_void_p]
        self.x.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
        self.x.XStringToKeysym.restype = ctypes.c_ulong
        self.x.XStringToKeysym.argtypes = [ctypes.c_char_p]
        self.x.XKeysymToKeycode.restype = ctypes.c_ubyte
        self.x.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
        self.x.XCloseDisplay.argtypes = [ctypes.c_void_p]
        self.t.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.t.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.t.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
        self.d = self.x.XOpenDisplay(display.encode())
        if not self.d:
            raise RuntimeError("cannot open the X display")

    def keycode(self, name):
        return self.x.XKeysymToKeycode(self.d, self.x.XStringToKeysym(name.encode()))

    def move(self, x, y):
        self.t.XTestFakeMotionEvent(self.d, -1, x, y, 0)
        self.x.XSync(self.d, 0)

    def key(self, code, down):
        self.t.XTestFakeKeyEvent(self.d, code, 1 if down else 0, 0)
        self.x.XFlush(self.d)
        return time.monotonic()

    def click(self):
        """Press and release in one request batch: a click shorter than any frame."""
        self.t.XTestFakeButtonEvent(self.d, 1, 1, 0)
        self.t.XTestFakeButtonEvent(self.d, 1, 0, 0)
        self.x.XFlush(self.d)
        return time.monotonic()

    def close(self):
        self.x.XCloseDisplay(self.d)


class App:
    def __init__(self, dll, display, pulse, folder, extra=()):
        env = dict(os.environ, DISPLAY=display, PULSE_SERVER=pulse.server)
        env.pop("PULSE_SINK", None)
        self.lines = []
        self._gate = threading.Condition()
        args = ["--audio", "device", "--data-dir", os.path.join(folder, "data"), "--window", f"{WINDOW[0]}x{WINDOW[1]}", *extra]
        if dll.endswith(".dll"):
            command = ["dotnet", dll, *args]
        else:
            command = [*dll.split(" "), *args]
        self.started = time.monotonic()
        self.process = subprocess.Popen(command, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT,
                                        text=True, bufsize=1)
        threading.Thread(target=self._read, daemon=True).start()

    def _read(self):
        for line in self.process.stdout:
            with self._gate:
                self.lines.append((time.monotonic(), line.rstrip("\n")))
                self._gate.notify_all()
        with self._gate:
            self._gate.notify_all()

    def wait_for(self, text, timeout=30):
        deadline = time.monotonic() + timeout
        with self._gate:
            while True:
                for moment, line in self.lines:
                    if text in line:
                        return moment, line
                left = deadline - time.monotonic()
                if left <= 0 or (self.process.poll() is not None and not any(text in l for _, l in self.lines)):
                    if self.process.poll() is not None:
                        raise RuntimeError(f"the app ended before '{text}':\n" + "\n".join(l for _, l in self.lines[-20:]))
                    raise RuntimeError(f"no '{text}' within {timeout} s")
                self._gate.wait(min(left, 0.2))

    def cpu_seconds(self):
        with open(f"/proc/{self.process.pid}/stat") as f:
            fields = f.read().rsplit(")", 1)[1].split()
        return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")

    def rss_mb(self):
        with open(f"/proc/{self.process.pid}/status") as f:
            for line in f:
                if line.startswith("VmRSS:"):
                    return int(line.split()[1]) / 1024
        return None

    def pss_mb(self):
        """Resident memory with each page shared with other processes (a library's code) split among them."""
        with open(f"/proc/{self.process.pid}/smaps_rollup") as f:
            for line in f:
                if line.startswith("Pss:"):
                    return int(line.split()[1]) / 1024
        return None

    def stop(self):
        if self.process.poll() is None:
            self.process.send_signal(signal.SIGTERM)
        try:
            self.process.wait(20)
        except subprocess.TimeoutExpired:
            self.process.kill()
            self.process.wait()


class Rig:
    """One build's display and sound server, kept for all its runs."""

    def __init__(self, label, dll, root):
        self.label = label
        self.dll = dll
        self.folder = os.path.join(root, label)
        self.xvfb = Xvfb()
        self.pulse = Pulse(os.path.join(self.folder, "pulse"))
        self.runs = 0
        self.extra = []
        self.keep = None

    def app(self, extra=(), without=()):
        self.runs += 1
        folder = os.path.join(self.folder, f"run{self.runs}")
        return App(self.dll, self.xvfb.display, self.pulse, folder, [*(e for e in self.extra if e not in without), *extra])

    def main_scene_app(self, extra=()):
        """The app past its splash: with the splash, a first run's consent form would stand in the main scene's place."""
        return self.app([*([] if "--skip-splash" in self.extra else ["--skip-splash"]), *extra])

    def close(self):
        self.pulse.close()
        self.xvfb.close()


def window_origin(display):
    env = dict(os.environ, DISPLAY=display)
    window = subprocess.run(["xdotool", "search", "--sync", "--name", "^Fretlark$"], env=env, capture_output=True,
                            text=True, timeout=20).stdout.split()[0]
    geometry = subprocess.run(["xdotool", "getwindowgeometry", "--shell", window], env=env, capture_output=True,
                              text=True).stdout
    values = dict(line.split("=", 1) for line in geometry.split() if "=" in line)
    subprocess.run(["xdotool", "windowfocus", "--sync", window], env=env, capture_output=True)
    return window, int(values["X"]), int(values["Y"])


class XWindowAttributes(ctypes.Structure):
    _fields_ = [("x", ctypes.c_int), ("y", ctypes.c_int), ("width", ctypes.c_int), ("height", ctypes.c_int),
                ("border_width", ctypes.c_int), ("depth", ctypes.c_int), ("visual", ctypes.c_void_p),
                ("root", ctypes.c_ulong), ("class_", ctypes.c_int), ("bit_gravity", ctypes.c_int),
                ("win_gravity", ctypes.c_int), ("backing_store", ctypes.c_int), ("backing_planes", ctypes.c_ulong),
                ("backing_pixel", ctypes.c_ulong), ("save_under", ctypes.c_int), ("colormap", ctypes.c_ulong),
                ("map_installed", ctypes.c_int), ("map_state", ctypes.c_int), ("all_event_masks", ctypes.c_long),
                ("your_event_mask", ctypes.c_long), ("do_not_propagate_mask", ctypes.c_long),
                ("override_redirect", ctypes.c_int), ("screen", ctypes.c_void_p)]


class XImageHead(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.c_void_p)]


class WindowWatch(threading.Thread):
    """Watches the display for the app's window: when it is mapped, and when its picture first changes from what
    lay under it (five 16-pixel patches, read again and again). The time between is how long the window stood on
    screen without its first frame."""

    PATCH = 16
    VIEWABLE = 2

    def __init__(self, display):
        super().__init__(daemon=True)
        x = ctypes.CDLL(ctypes.util.find_library("X11"))
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XDefaultRootWindow.restype = ctypes.c_ulong
        x.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
        x.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_ulong),
                                 ctypes.POINTER(ctypes.POINTER(ctypes.c_ulong)), ctypes.POINTER(ctypes.c_uint)]
        x.XGetWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(XWindowAttributes)]
        x.XGetImage.restype = ctypes.c_void_p
        x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint,
                                ctypes.c_ulong, ctypes.c_int]
        x.XFree.argtypes = [ctypes.c_void_p]
        x.XCloseDisplay.argtypes = [ctypes.c_void_p]
        self._x = x
        self._display = x.XOpenDisplay(display.encode())
        if not self._display:
            raise RuntimeError("cannot open the X display")
        self._root = x.XDefaultRootWindow(self._display)
        self.mapped = None
        self.drawn = None
        self._halt = threading.Event()
        self.start()

    def _app_window(self):
        """The app's top-level window (the widest of at least 320 pixels) and whether it is mapped; None before it exists."""
        x = self._x
        root, parent, children, count = ctypes.c_ulong(), ctypes.c_ulong(), ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
        if not x.XQueryTree(self._display, self._root, ctypes.byref(root), ctypes.byref(parent), ctypes.byref(children), ctypes.byref(count)):
            return None
        found = None
        for i in range(count.value):
            attributes = XWindowAttributes()
            if x.XGetWindowAttributes(self._display, children[i], ctypes.byref(attributes)) and attributes.width >= 320 and \
                    (found is None or attributes.width > found[0][2]):
                found = ((attributes.x, attributes.y, attributes.width, attributes.height), attributes.map_state == self.VIEWABLE)
        if children:
            x.XFree(children)
        return found

    def _patches(self, area):
        left, top, width, height = area
        points = [(width // 2, height // 2), (width // 4, height // 4), (3 * width // 4, height // 4),
                  (width // 4, 3 * height // 4), (3 * width // 4, 3 * height // 4)]
        read = []
        for px, py in points:
            image = self._x.XGetImage(self._display, self._root, left + px, top + py, self.PATCH, self.PATCH, 0xFFFFFFFF, 2)
            read.append(ctypes.string_at(XImageHead.from_address(image).data, self.PATCH * self.PATCH * 4) if image else b"")
        return read

    def run(self):
        under = None
        while not self._halt.is_set() and self.drawn is None:
            window = self._app_window()
            if window is None:
                continue
            area, viewable = window
            if not viewable:
                if self.mapped is not None:
                    # Unmapped again before a change was seen (the app ended): nothing to tell.
                    return
                # What the window will stand on, read while it is still unmapped.
                under = self._patches(area)
                continue
            if self.mapped is None:
                self.mapped = time.monotonic()
                under = under or self._patches(area)
            elif self._patches(area) != under:
                self.drawn = time.monotonic()

    def close(self):
        self._halt.set()
        self.join(2)
        self._x.XCloseDisplay(self._display)


def startup(rig):
    """Start to the first frame as the app logs it, and how long its window stood mapped before showing that frame."""
    watch = WindowWatch(rig.xvfb.display)
    app = rig.app(["--frames", "2"])
    try:
        running, _ = app.wait_for("Fretlark is running")
        _, stats = app.wait_for("Frame times:")
    finally:
        app.stop()
        watch.close()
    first = float(re.search(r"the first took ([\d.]+) ms", stats).group(1))
    undrawn = (watch.drawn - watch.mapped) * 1000 if watch.mapped and watch.drawn else None
    return (running - app.started) * 1000 + first, undrawn


# Longer than a string rings (under 4 s) and the quiet after it before a resting device stops.
REST_BEFORE_PRESS_SECONDS = 6.0


def latency(rig, presses, rested):
    capture = Capture(rig.pulse.server)
    app = rig.app()
    try:
        app.wait_for("Fretlark is running")
        _, x0, y0 = window_origin(rig.xvfb.display)
        xtest = XTest(rig.xvfb.display)
        time.sleep(3)
        h = xtest.keycode("h")
        xtest.move(x0 + STRING5_AT[0], y0 + STRING5_AT[1])
        presses_at = []
        rss = []
        for i in range(2 * presses):
            clicking = i % 2 == 1
            if clicking:
                at = xtest.click()
            else:
                at = xtest.key(h, True)
                time.sleep(0.04)
                xtest.key(h, False)
            presses_at.append(("click" if clicking else "key", at))
            time.sleep(0.36 + (i % 7) * 0.01)
            if i % 5 == 0:
                rss.append(app.rss_mb())
        time.sleep(0.3)
        sink_now, sink_configured = rig.pulse.sink_latency_ms()
        for _ in range(rested):
            # Every note has died away and the app has been silent for a while: a device that rests wakes here.
            time.sleep(REST_BEFORE_PRESS_SECONDS)
            presses_at.append(("rested key", xtest.key(h, True)))
            time.sleep(0.04)
            xtest.key(h, False)
        time.sleep(0.3)
        xtest.close()
    finally:
        app.stop()
        capture.close()
    steady_presses = [at for kind, at in presses_at if kind != "rested key"]
    capture.settle_origin(steady_presses[0] - 1.0, steady_presses[-1] + 0.3)
    if os.environ.get("MEASURE_KEEP"):
        with open(os.environ["MEASURE_KEEP"], "w") as f:
            json.dump({"origin": capture.origin, "presses": presses_at, "arrivals": capture.arrivals, "samples": capture.samples.tolist()}, f)
    result = {"key": [], "click": [], "rested key": [], "lost": {"key": 0, "click": 0, "rested key": 0}, "rested_dropouts": 0}
    for kind, at in presses_at:
        rested = kind == "rested key"
        frame = capture.onset_after(at - 0.02 if rested else at)
        if frame is None:
            result["lost"][kind] += 1
        else:
            heard = capture.arrival_of(frame) if rested else capture.time_of(frame)
            result[kind].append((heard - at) * 1000)
            if rested:
                # The first second of a note that woke a resting stream: its first fills must not run dry.
                result["rested_dropouts"] += capture.dropouts(frame, frame + RATE)
    steady = rss[len(rss) // 3:]
    result["rss_mb"] = {"median": statistics.median(steady), "max": max(steady)}
    result["dropouts"] = capture.dropouts(capture.frame_at(steady_presses[0]), capture.frame_at(steady_presses[-1] + 0.3))
    result["sink_latency_ms"] = {"now": sink_now, "configured": sink_configured}
    return result


# "normal": string i at 150 ms * i, then the six again from 1200 ms, 30 ms apart.
STRUM_TABLE_MS = [0, 150, 300, 450, 600, 750, 1200, 1230, 1260, 1290, 1320, 1350]


def strum_onsets(capture, first):
    """Each step's onset near its time in the table, from the strum's first onset: the frame within 15 ms of it
    where the next millisecond rises most over the 5 ms before (a string's attack). Returns (ms off, rise dB)."""
    ms = int(0.001 * RATE)
    found = []
    for step in STRUM_TABLE_MS:
        expected = first + int(step * RATE / 1000)
        best = None
        for frame in range(expected - int(0.015 * RATE), expected + int(0.015 * RATE)):
            rise = capture.peak(frame, frame + ms) / max(1e-6, capture.peak(frame - 5 * ms, frame))
            if best is None or rise > best[1]:
                best = (frame, rise)
        found.append(((best[0] - expected) * 1000 / RATE, 20 * math.log10(best[1])))
    return found


def strum(rig, runs):
    capture = Capture(rig.pulse.server)
    app = rig.app()
    presses = []
    try:
        app.wait_for("Fretlark is running")
        window_origin(rig.xvfb.display)
        xtest = XTest(rig.xvfb.display)
        time.sleep(3)
        four, space = xtest.keycode("4"), xtest.keycode("space")
        xtest.key(four, True)
        xtest.key(four, False)
        time.sleep(0.5)
        for _ in range(runs):
            presses.append(xtest.key(space, True))
            time.sleep(0.04)
            xtest.key(space, False)
            time.sleep(2.5)
        xtest.close()
    finally:
        app.stop()
        capture.close()
    capture.settle_origin(presses[0] - 1.0)
    result = []
    for at in presses:
        first = capture.onset_after(at)
        if first is None:
            result.append(None)
            continue
        steps = strum_onsets(capture, first)
        result.append({"steps": steps, "dropouts": capture.dropouts(first, first + int(1.6 * RATE))})
    return result


def rhythm(rig, seconds):
    capture = Capture(rig.pulse.server)
    app = rig.app()
    try:
        app.wait_for("Fretlark is running")
        window_origin(rig.xvfb.display)
        xtest = XTest(rig.xvfb.display)
        time.sleep(3)
        k = xtest.keycode("k")
        xtest.key(k, True)
        xtest.key(k, False)
        time.sleep(seconds)
        xtest.key(k, True)
        xtest.key(k, False)
        time.sleep(0.5)
        xtest.close()
    finally:
        app.stop()
        capture.close()
    s = capture.samples
    clicks = []
    quiet = RATE
    for frame in range(capture.frames()):
        if abs(s[frame * CHANNELS]) > 0.01:
            if quiet > RATE // 20:
                clicks.append(frame)
            quiet = 0
        else:
            quiet += 1
    gaps = [(b - a) * 1000 / RATE - 600 for a, b in zip(clicks, clicks[1:])]
    return {"clicks": len(clicks), "off_ms": gaps, "dropouts": capture.dropouts(clicks[0], clicks[-1]) if clicks else 0}


# How long each part of a session lasts: a running pattern, then strums of the chord by hand.
SESSION_PATTERN_SECONDS = 20
SESSION_STRUMS = 8


def session(rig, seconds):
    """Plays for `seconds`: the pattern (P) for 20 s, then eight strums (Space) 2.5 s apart, in turn, on chord 4;
    returns the dropouts in all that time."""
    capture = Capture(rig.pulse.server)
    app = rig.app()
    try:
        app.wait_for("Fretlark is running")
        window_origin(rig.xvfb.display)
        xtest = XTest(rig.xvfb.display)
        time.sleep(3)
        four, space, p = xtest.keycode("4"), xtest.keycode("space"), xtest.keycode("p")

        events = []

        def tap(code, what):
            at = xtest.key(code, True)
            time.sleep(0.04)
            xtest.key(code, False)
            events.append((at, what))
            return at

        begun = tap(four, "chord 4")
        time.sleep(0.5)
        parts = 0
        while time.monotonic() - begun < seconds:
            if parts % 2 == 0:
                tap(p, "pattern on")
                time.sleep(SESSION_PATTERN_SECONDS)
                tap(p, "pattern off")
                time.sleep(0.5)
            else:
                for _ in range(SESSION_STRUMS):
                    tap(space, "strum")
                    time.sleep(2.5)
            parts += 1
        ended = time.monotonic()
        time.sleep(0.5)
        xtest.close()
    finally:
        app.stop()
        capture.close()
    capture.settle_origin(begun - 1.0)
    first, last = capture.frame_at(begun), capture.frame_at(ended)
    if rig.keep:
        capture.keep(rig.keep, f"session-{rig.label}-{rig.runs}", first, last, events, app)
    return {"seconds": ended - begun, "parts": parts, "dropouts": capture.dropouts(first, last)}


def quit_after_strums(rig):
    app = rig.app()
    try:
        app.wait_for("Fretlark is running")
        window_origin(rig.xvfb.display)
        xtest = XTest(rig.xvfb.display)
        time.sleep(3)
        space, escape, enter = xtest.keycode("space"), xtest.keycode("Escape"), xtest.keycode("Return")
        for _ in range(10):
            xtest.key(space, True)
            time.sleep(0.02)
            xtest.key(space, False)
            time.sleep(0.18)
        xtest.key(escape, True)
        xtest.key(escape, False)

        # Escape asks "Quit Fretlark?"; Enter answers QUIT, the last key.
        time.sleep(0.1)
        pressed = xtest.key(enter, True)
        xtest.key(enter, False)
        app.process.wait(30)
        ended = time.monotonic()
        xtest.close()
        _, stats = app.wait_for("Frame times:", timeout=5)
    finally:
        app.stop()
    slowest = float(re.search(r"([\d.]+) ms at most", stats).group(1))
    return {"quit_ms": (ended - pressed) * 1000, "slowest_frame_ms": slowest, "frame_times": stats.split("Frame times: ", 1)[1]}


# Top-down window pixels of the chord library button and the saved recordings' button at 1280x720.
LIBRARY_AT = (144, 49)
RECORDINGS_AT = (1226, 49)

# Two drawn frames further apart than this lie on either side of a rest, not inside one movement.
REST_GAP_MS = 100


def frames(rig):
    """Plays, strums and slides panels with the app writing its frame log; returns the frames' figures."""
    path = os.path.join(rig.folder, f"frames-{rig.runs + 1}.txt")
    # The keys are meant for the guitar; with the splash the main scene's build would also land among the frames.
    app = rig.main_scene_app(["--frame-log", path])
    try:
        app.wait_for("Fretlark is running")
        _, x0, y0 = window_origin(rig.xvfb.display)
        xtest = XTest(rig.xvfb.display)
        time.sleep(3)
        code = {name: xtest.keycode(name) for name in ("4", "space", "y", "h", "a", "F2", "Escape", "Next", "Prior", "End", "Home")}

        def tap(name, hold=0.03, after=0.0):
            xtest.key(code[name], True)
            time.sleep(hold)
            xtest.key(code[name], False)
            time.sleep(after)

        def click(at, after):
            xtest.move(x0 + at[0], y0 + at[1])
            xtest.click()
            time.sleep(after)

        tap("4", after=0.3)
        for _ in range(5):
            tap("space", after=0.6)
        for _ in range(3):
            tap("y", after=0.8)
        for name in ("a", "h") * 10:
            tap(name, hold=0.02, after=0.06)
        for _ in range(3):
            tap("F2", after=0.8)
            tap("Escape", after=0.8)
            click(RECORDINGS_AT, 0.8)
            tap("Escape", after=0.8)
            click(LIBRARY_AT, 0.8)
            for _ in range(15):
                tap("Next", hold=0.01, after=0.04)
            tap("End", after=0.2)
            for _ in range(15):
                tap("Prior", hold=0.01, after=0.04)
            tap("Home", after=0.2)
            tap("Escape", after=0.8)
        xtest.close()
    finally:
        app.stop()
    with open(path) as f:
        rows = [tuple(float(v) for v in line.split()) for line in f if not line.startswith("#")]
    if rows and len(rows[0]) == 2:
        # An older log: one line per drawn frame, its start and its work up to the swap.
        works = [work for _, work in rows[1:]]
        gaps = [b[0] - a[0] for a, b in zip(rows[1:], rows[2:]) if b[0] - a[0] < REST_GAP_MS]
        return {"frames": len(rows), "work_ms": works, "interval_ms": gaps}
    return split_frames(rows)


# Columns of a frame log line: start, due, kind, rested, then the steps' times, collections and JIT time.
STEPS = ("scene", "drawing", "replay", "flush", "present")
SHOWN = 2
# A shown frame this long is listed with its steps.
SLOW_MS = 33


def split_frames(rows):
    """The figures of a log with every frame the loop ran, split into its steps (the first frame left out)."""
    shown = [r for r in rows[1:] if r[2] == SHOWN]
    due = [r for r in rows if r[2] > 0]
    figures = {
        "frames": len(rows),
        "work_ms": [sum(r[4:8]) for r in shown],
        "interval_ms": [b[0] - a[0] for a, b in zip(shown, shown[1:]) if b[0] - a[0] < REST_GAP_MS],
        # Start to the swap's end, the whole of a shown frame.
        "frame_ms": [sum(r[4:9]) for r in shown],
        # From one due frame to the next while the loop keeps the display's rate; a frame woken from rest starts
        # a new run of them.
        "due_interval_ms": [b[0] - a[0] for a, b in zip(due[1:], due[2:]) if b[3] == 0],
        "late_ms": [r[0] - r[1] for r in due[1:] if r[3] == 0],
        "collections": sum(r[9] for r in rows[1:]),
        "jit_ms": sum(r[10] for r in rows[1:]),
    }
    for i, step in enumerate(STEPS):
        figures[f"{step}_ms"] = [r[4 + i] for r in shown]
    # Which frames were slow and where their time went, to be told apart from the figures alone.
    figures["slow"] = [{"at_s": r[0] / 1000, "ms": sum(r[4:9]), "rested": r[3] == 1,
                        **{step: r[4 + i] for i, step in enumerate(STEPS)}, "collections": r[9]}
                       for r in shown if sum(r[4:9]) > SLOW_MS]
    return figures


def idle(rig, settle=8.0, span=20.0):
    app = rig.main_scene_app()
    try:
        app.wait_for("Fretlark is running")
        time.sleep(settle)
        before = app.cpu_seconds()
        started = time.monotonic()
        time.sleep(span)
        used = app.cpu_seconds() - before
        percent = 100 * used / (time.monotonic() - started)
        rss = app.rss_mb()
        pss = app.pss_mb()
    finally:
        app.stop()
    return percent, rss, pss


def after_splash(rig, settle=12.0):
    """The default entry past its splash: the consent form of a first run is closed with Escape (no answer, no
    adverts this run), the guitar opens by itself after the splash, and the memory is read once it has rested."""
    app = rig.app(without=("--skip-splash",))
    try:
        app.wait_for("Fretlark is running")
        window_origin(rig.xvfb.display)
        time.sleep(1.0)
        xtest = XTest(rig.xvfb.display)
        escape = xtest.keycode("Escape")
        xtest.key(escape, True)
        xtest.key(escape, False)
        xtest.close()
        time.sleep(settle)
        return app.rss_mb(), app.pss_mb()
    finally:
        app.stop()


def percentile(values, p):
    if not values:
        return float("nan")
    ordered = sorted(values)
    k = (len(ordered) - 1) * p / 100
    low = int(k)
    high = min(low + 1, len(ordered) - 1)
    return ordered[low] + (ordered[high] - ordered[low]) * (k - low)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("builds", nargs="+", help="LABEL=path to Fretlark.Desktop.dll, to the published Fretlark.Desktop, or a command")
    parser.add_argument("--runs", type=int, default=5, help="start-up and idle runs per build")
    parser.add_argument("--presses", type=int, default=100, help="key presses and as many clicks per build")
    parser.add_argument("--goals", default="startup,latency,idle")
    parser.add_argument("--rested", type=int, default=5,
                        help="key presses after the app was silent for %.0f s each (latency goal)" % REST_BEFORE_PRESS_SECONDS)
    parser.add_argument("--seconds", type=float, default=120, help="how long the rhythm goal runs the metronome, and the session goal plays")
    parser.add_argument("--json", help="also write the figures here")
    parser.add_argument("--keep", metavar="FOLDER",
                        help="keep each session's capture, events and app log here, and print each dropout's time beside them")
    parser.add_argument("--extra", action="append", default=[], metavar="LABEL=ARGS",
                        help="more arguments for one build's app, such as w9=--skip-splash")
    args = parser.parse_args()
    goals = set(args.goals.split(","))
    root = tempfile.mkdtemp(prefix="fretlark-measure-")
    log(f"logs and data folders in {root} (kept)")
    extra = {label: value.split() for label, value in (e.split("=", 1) for e in args.extra)}
    rigs = [Rig(*build.split("=", 1), root) for build in args.builds]
    for rig in rigs:
        rig.extra = extra.get(rig.label, [])
        rig.keep = args.keep and os.path.abspath(args.keep)
    figures = {rig.label: {} for rig in rigs}
    try:
        if "startup" in goals:
            for run in range(args.runs + 1):
                for rig in rigs:
                    ms, undrawn = startup(rig)
                    # The first run of each build fills the disk cache; it is not counted.
                    if run > 0:
                        figures[rig.label].setdefault("startup_ms", []).append(ms)
                        figures[rig.label].setdefault("undrawn_ms", []).append(undrawn)
                    shown = "window not seen" if undrawn is None else f"window shown {undrawn:.1f} ms before its first frame"
                    log(f"startup {rig.label} run {run}: {ms:.0f} ms; {shown}")
        if "idle" in goals:
            for run in range(args.runs):
                for rig in rigs:
                    percent, rss, pss = idle(rig)
                    figures[rig.label].setdefault("idle_cpu_percent", []).append(percent)
                    figures[rig.label].setdefault("idle_rss_mb", []).append(rss)
                    figures[rig.label].setdefault("idle_pss_mb", []).append(pss)
                    log(f"idle {rig.label} run {run}: {percent:.2f} % of a core, {rss:.0f} MB ({pss:.0f} MB proportional)")
        if "aftersplash" in goals:
            for run in range(args.runs):
                for rig in rigs:
                    rss, pss = after_splash(rig)
                    figures[rig.label].setdefault("after_splash_rss_mb", []).append(rss)
                    figures[rig.label].setdefault("after_splash_pss_mb", []).append(pss)
                    log(f"after the splash {rig.label} run {run}: {rss:.0f} MB ({pss:.0f} MB proportional)")
        if "latency" in goals:
            for rig in rigs:
                figures[rig.label]["latency"] = latency(rig, args.presses, args.rested)
                log(f"latency {rig.label}: done")
        if "strum" in goals:
            for rig in rigs:
                figures[rig.label]["strum"] = strum(rig, args.runs)
                log(f"strum {rig.label}: done")
        if "rhythm" in goals:
            for rig in rigs:
                figures[rig.label]["rhythm"] = rhythm(rig, args.seconds)
                log(f"rhythm {rig.label}: done")
        if "session" in goals:
            for rig in rigs:
                figures[rig.label]["session"] = session(rig, args.seconds)
                log(f"session {rig.label}: done")
        if "frames" in goals:
            for run in range(args.runs):
                for rig in rigs:
                    figures[rig.label].setdefault("frames", []).append(frames(rig))
                    log(f"frames {rig.label} run {run}: done")
        if "quit" in goals:
            for run in range(args.runs):
                for rig in rigs:
                    figures[rig.label].setdefault("quit", []).append(quit_after_strums(rig))
                    log(f"quit {rig.label} run {run}: done")
    finally:
        for rig in rigs:
            rig.close()
    report(figures)
    if args.json:
        with open(args.json, "w") as f:
            json.dump(figures, f, indent=1)


def report(figures):
    rows = []
    for label, f in figures.items():
        row = [label]
        if "startup_ms" in f:
            s = f["startup_ms"]
            row.append(f"start to first frame {min(s):.0f} / {statistics.median(s):.0f} ms (min / median of {len(s)})")
            seen = [u for u in f.get("undrawn_ms", []) if u is not None]
            if seen:
                row.append(f"window on screen before its first frame: median {statistics.median(seen):.1f}, max {max(seen):.1f} ms "
                           f"({len(seen)} of {len(f['undrawn_ms'])} runs seen)")
        if "idle_cpu_percent" in f:
            c = f["idle_cpu_percent"]
            row.append(f"idle CPU {min(c):.2f} / {statistics.median(c):.2f} % of one core; RSS at rest {statistics.median(f['idle_rss_mb']):.0f} MB "
                       f"({statistics.median(f['idle_pss_mb']):.0f} MB proportional)")
        if "after_splash_rss_mb" in f:
            row.append(f"after the splash (default entry, consent form closed, main scene at rest): RSS median "
                       f"{statistics.median(f['after_splash_rss_mb']):.0f} MB ({statistics.median(f['after_splash_pss_mb']):.0f} MB proportional)")
        if "latency" in f:
            l = f["latency"]
            for kind in ("key", "click", "rested key"):
                if kind not in l:
                    continue
                v = l[kind]
                row.append(f"{kind} to sink: min {min(v, default=float('nan')):.1f}, median {statistics.median(v) if v else float('nan'):.1f}, "
                           f"p90 {percentile(v, 90):.1f}, p99 {percentile(v, 99):.1f}, max {max(v, default=float('nan')):.1f} ms; "
                           f"{len(v)} heard, {l['lost'][kind]} lost")
            row.append(f"dropouts (the stream ran dry inside a note): {l['dropouts']}; in the first second of each rested key's "
                       f"note: {l.get('rested_dropouts', 0)}")
            row.append(f"RSS while playing: median {l['rss_mb']['median']:.0f} MB, max {l['rss_mb']['max']:.0f} MB; "
                       f"sink latency {l['sink_latency_ms']['now']} ms (configured {l['sink_latency_ms']['configured']} ms)")
        for i, run in enumerate(f.get("strum", [])):
            if run is None:
                row.append(f"strum {i}: no first onset found")
                continue
            off = ", ".join(f"{ms:+.2f}" for ms, _ in run["steps"])
            weakest = min(db for _, db in run["steps"][1:])
            row.append(f"strum {i}: steps off the table (ms) {off}; weakest rise {weakest:.1f} dB; dropouts {run['dropouts']}")
        if "rhythm" in f:
            r = f["rhythm"]
            off = r["off_ms"]
            worst = max((abs(v) for v in off), default=float("nan"))
            within = sum(1 for v in off if abs(v) <= 1.0)
            row.append(f"metronome at 100 BPM: {r['clicks']} clicks; spacing off 600 ms by at most {worst:.2f} ms; "
                       f"{within} of {len(off)} spacings within 1 ms; dropouts {r['dropouts']}")
        if "session" in f:
            r = f["session"]
            row.append(f"session of patterns and strums: {r['seconds']:.0f} s in {r['parts']} parts; dropouts {r['dropouts']}")
        for i, run in enumerate(f.get("quit", [])):
            row.append(f"quit {i}: Enter (QUIT) to exit {run['quit_ms']:.0f} ms after ten strums; slowest frame {run['slowest_frame_ms']:.1f} ms ({run['frame_times']})")
        if "frames" in f:
            works = [w for run in f["frames"] for w in run["work_ms"]]
            gaps = [g for run in f["frames"] for g in run["interval_ms"]]
            row.append(f"frame work (after the first): median {statistics.median(works):.2f}, p99 {percentile(works, 99):.2f}, "
                       f"max {max(works):.2f} ms over {len(works)} frames")
            row.append(f"drawn frame to the next while moving: median {statistics.median(gaps):.2f}, p99 {percentile(gaps, 99):.2f}, "
                       f"max {max(gaps):.2f} ms; {sum(g > 1000 / 60 + 1 for g in gaps)} over 17.7 ms, {sum(g > 33 for g in gaps)} over 33 ms, of {len(gaps)}")
            if all("frame_ms" in run for run in f["frames"]):
                def joined(key):
                    return [v for run in f["frames"] for v in run[key]]
                whole = joined("frame_ms")
                row.append(f"shown frame, start to swapped: median {statistics.median(whole):.2f}, p99 {percentile(whole, 99):.2f}, "
                           f"max {max(whole):.2f} ms; {sum(v > 1000 / 60 for v in whole)} over 16.7 ms, {sum(v > 33 for v in whole)} over 33 ms, of {len(whole)}")
                due = joined("due_interval_ms")
                row.append(f"due frame to the next at the display's rate: median {statistics.median(due):.2f}, p99 {percentile(due, 99):.2f}, "
                           f"max {max(due):.2f} ms; {sum(v > 1000 / 60 + 1 for v in due)} over 17.7 ms, {sum(v > 33 for v in due)} over 33 ms, of {len(due)}")
                late = joined("late_ms")
                row.append(f"due frame started after its time: median {statistics.median(late):.2f}, p99 {percentile(late, 99):.2f}, max {max(late):.2f} ms")
                row.append("steps of a shown frame, median / p99 ms: " + ", ".join(
                    f"{step} {statistics.median(joined(step + '_ms')):.2f} / {percentile(joined(step + '_ms'), 99):.2f}" for step in STEPS))
                row.append(f"garbage collections within frames {sum(run['collections'] for run in f['frames']):.0f}; "
                           f"JIT time within frames {sum(run['jit_ms'] for run in f['frames']):.1f} ms")
                for i, run in enumerate(f["frames"]):
                    for slow in run.get("slow", []):
                        steps = ", ".join(f"{step} {slow[step]:.1f}" for step in STEPS)
                        row.append(f"run {i}: frame at {slow['at_s']:.2f} s took {slow['ms']:.1f} ms ({steps}"
                                   f"{'; after a rest' if slow['rested'] else ''}{'; a collection' if slow['collections'] else ''})")
        rows.append(row)
    for row in rows:
        print(row[0])
        for item in row[1:]:
            print("  " + item)


if __name__ == "__main__":
    main()
