using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brellic.Engine.Raylib.Window;

/// <summary>
/// Looks at the button events queued for the window before raylib takes them. Raylib keeps only each button's
/// latest state per poll, so a press and release that arrive together (a touchpad tap, a synthetic click) would
/// leave no trace; seen here first, both are counted. The events stay in the queue for raylib to handle as usual.
/// Only for an X11 window with a GLX context; elsewhere <see cref="TryCreate"/> gives null and polling alone is used.
/// The connection is the window library's own and carries the one game window, so every button event on it is ours.
/// </summary>
internal sealed unsafe class X11EventPeek : IDisposable
{
    private const int ButtonPress = 4, ButtonRelease = 5;
    // XButtonEvent on 64-bit: the button number at 84.
    private const int ButtonOffset = 84;

    private readonly nint display;
    private GCHandle self;
    private InputAccumulator? into;

    private X11EventPeek(nint display)
    {
        this.display = display;
        self = GCHandle.Alloc(this);
    }

    /// <summary>Wheel turns seen in the last <see cref="Scan"/>, and how many events they came from.</summary>
    public Vector2 ScannedWheel { get; private set; }
    public int ScannedWheelEvents { get; private set; }

    public static X11EventPeek? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // The current GL context's display is the connection the window's events arrive on.
            nint display = glXGetCurrentDisplay();
            return display == 0 ? null : new X11EventPeek(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what has arrived and reports the window's button events, leaving them queued.</summary>
    public void Scan(InputAccumulator into)
    {
        this.into = into;
        ScannedWheel = default;
        ScannedWheelEvents = 0;
        byte* ev = stackalloc byte[192];
        // The predicate never matches, so nothing is taken out of the queue; it only sees every event once.
        XCheckIfEvent(display, ev, &See, GCHandle.ToIntPtr(self));
        this.into = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int See(nint display, byte* ev, nint self)
    {
        var peek = (X11EventPeek)GCHandle.FromIntPtr(self).Target!;
        int type = *(int*)ev;
        if (type == ButtonPress || type == ButtonRelease) peek.Button(*(uint*)(ev + ButtonOffset), type == ButtonPress);
        return 0;
    }

    private void Button(uint button, bool press)
    {
        switch (button)
        {
            case 1: into?.ButtonChanged(0, press); break;
            case 3: into?.ButtonChanged(1, press); break;
            case 2: into?.ButtonChanged(2, press); break;
            // The wheel comes as presses of buttons 4 to 7, each one notch, as the window library reads them.
            case >= 4 and <= 7 when press:
                ScannedWheel += button switch { 4 => Vector2.UnitY, 5 => -Vector2.UnitY, 6 => Vector2.UnitX, _ => -Vector2.UnitX };
                ScannedWheelEvents++;
                break;
        }
    }

    public void Dispose()
    {
        if (self.IsAllocated) self.Free();
    }

    [DllImport("libGL.so.1")]
    private static extern nint glXGetCurrentDisplay();

    [DllImport("libX11.so.6")]
    private static extern int XCheckIfEvent(nint display, byte* ev, delegate* unmanaged[Cdecl]<nint, byte*, nint, int> predicate, nint arg);
}
