using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Strikefall.Desktop.Window;

/// <summary>
/// Listens on its own X connection to the server's raw button events, so a click whose press and
/// release both land between two frames (which the window's once-a-frame poll reports as nothing)
/// is still seen, with the place it went down. Raw events reach every client that asks, beside the
/// window's own. Off, silently, without an X server, libX11 or libXi (Wayland, headless, not Linux).
/// </summary>
internal sealed unsafe class ClickWatcher : IDisposable
{
    private const int Capacity = 16;
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private readonly nint _display;
    private readonly nuint _root;
    private readonly int _inputOpcode;
    private readonly Thread? _thread;
    private volatile bool _stopping;

    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, void*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, void*, int> _getEventData;
    private readonly delegate* unmanaged<nint, void*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> _queryPointer;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;

    private readonly Lock _gate = new();
    private readonly SampledClick[] _clicks = new SampledClick[Capacity];
    private int _first;
    private int _count;

    // Owned by the listening thread: where and when each button (engine order) went down.
    private readonly Vector2[] _pressedAt = new Vector2[3];
    private readonly long[] _pressedTime = new long[3];
    private readonly bool[] _down = new bool[3];

    public ClickWatcher()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return;
        if (!TryExport(x11, "XOpenDisplay", out var open) || !TryExport(x11, "XDefaultRootWindow", out var root)
            || !TryExport(x11, "XQueryExtension", out var queryExtension) || !TryExport(x11, "XPending", out var pending)
            || !TryExport(x11, "XNextEvent", out var nextEvent) || !TryExport(x11, "XGetEventData", out var getData)
            || !TryExport(x11, "XFreeEventData", out var freeData) || !TryExport(x11, "XQueryPointer", out var queryPointer)
            || !TryExport(x11, "XCloseDisplay", out var close) || !TryExport(xi, "XIQueryVersion", out var queryVersion)
            || !TryExport(xi, "XISelectEvents", out var select))
            return;
        _pending = (delegate* unmanaged<nint, int>)pending;
        _nextEvent = (delegate* unmanaged<nint, void*, int>)nextEvent;
        _getEventData = (delegate* unmanaged<nint, void*, int>)getData;
        _freeEventData = (delegate* unmanaged<nint, void*, void>)freeData;
        _queryPointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)queryPointer;
        _closeDisplay = (delegate* unmanaged<nint, int>)close;

        _display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (_display == 0) return;
        _root = ((delegate* unmanaged<nint, nuint>)root)(_display);
        if (!SelectRawButtons((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)queryExtension,
                (delegate* unmanaged<nint, int*, int*, int>)queryVersion, (delegate* unmanaged<nint, nuint, EventMask*, int, int>)select, out _inputOpcode))
        {
            _closeDisplay(_display);
            return;
        }
        _thread = new Thread(Listen) { IsBackground = true, Name = "click watcher" };
        _thread.Start();
    }

    private static bool TryExport(nint library, string name, out nint address) => NativeLibrary.TryGetExport(library, name, out address);

    private bool SelectRawButtons(delegate* unmanaged<nint, byte*, int*, int*, int*, int> queryExtension,
        delegate* unmanaged<nint, int*, int*, int> queryVersion, delegate* unmanaged<nint, nuint, EventMask*, int, int> select, out int opcode)
    {
        int firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        fixed (int* op = &opcode)
            if (queryExtension(_display, name, op, &firstEvent, &firstError) == 0) return false;
        // From 2.1 on, raw events still arrive while the window holds the implicit grab of a press.
        int major = 2, minor = 2;
        if (queryVersion(_display, &major, &minor) != 0) return false;
        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        return select(_display, _root, &mask, 1) == 0;
    }

    /// <summary>Takes the oldest click completed since the last call, in screen coordinates.</summary>
    public bool TryTake(out SampledClick click)
    {
        lock (_gate)
        {
            if (_count == 0)
            {
                click = default;
                return false;
            }
            click = _clicks[_first];
            _first = (_first + 1) % Capacity;
            _count--;
            return true;
        }
    }

    private void Listen()
    {
        // An XEvent is a union of 24 longs; the generic-event cookie's fields sit at fixed offsets in it.
        var ev = stackalloc long[24];
        var fields = (int*)ev;
        while (!_stopping)
        {
            while (!_stopping && _pending(_display) > 0)
            {
                _nextEvent(_display, ev);
                if (fields[0] != GenericEvent || fields[8] != _inputOpcode || _getEventData(_display, ev) == 0) continue;
                var type = fields[9];
                var detail = ((int*)((void**)ev)[6])[14];
                _freeEventData(_display, ev);
                if (type is RawButtonPress or RawButtonRelease) Observe(detail, type == RawButtonPress, Stopwatch.GetTimestamp());
            }
            Thread.Sleep(1);
        }
        _closeDisplay(_display);
    }

    private void Observe(int xButton, bool pressed, long now)
    {
        // X numbers the buttons left 1, middle 2, right 3; 4 and up are the wheel.
        var button = xButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (button < 0) return;
        if (pressed)
        {
            _down[button] = true;
            _pressedAt[button] = PointerPosition();
            _pressedTime[button] = now;
        }
        else if (_down[button])
        {
            _down[button] = false;
            Add(new SampledClick(button, _pressedAt[button], _pressedTime[button], now));
        }
    }

    private Vector2 PointerPosition()
    {
        nuint rootReturn, child;
        int rootX, rootY, windowX, windowY;
        uint mask;
        return _queryPointer(_display, _root, &rootReturn, &child, &rootX, &rootY, &windowX, &windowY, &mask) != 0
            ? new Vector2(rootX, rootY)
            : new Vector2(-1, -1);
    }

    private void Add(SampledClick click)
    {
        lock (_gate)
        {
            // Nobody reading (a long load): the oldest clicks are the stalest, so they go.
            if (_count == Capacity)
            {
                _first = (_first + 1) % Capacity;
                _count--;
            }
            _clicks[(_first + _count) % Capacity] = click;
            _count++;
        }
    }

    public void Dispose()
    {
        if (_thread is null) return;
        _stopping = true;
        _thread.Join();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}

/// <summary>A press and its release as the watcher saw them: where it went down, and when, in stopwatch ticks.</summary>
internal readonly record struct SampledClick(int Button, Vector2 ScreenPosition, long PressedAt, long ReleasedAt);
