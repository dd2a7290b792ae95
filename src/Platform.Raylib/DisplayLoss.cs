using System.Runtime.InteropServices;

namespace SkyGarden.Platform.Raylib;

/// <summary>
/// The X server going away (closed, crashed, a remote session cut) is fatal inside the X library,
/// which ends the process with a line of its own. Its last-words hook is used to say what it means
/// for the player instead. Nothing is saved there: the store commits after every frame already, and
/// a frame stopped half-way must not be committed as if whole.
/// </summary>
static class DisplayLoss
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int IoErrorHandler(IntPtr display);

    // Held for the life of the process: the X library calls it from native code.
    static IoErrorHandler? _handler;
    static Func<string>? _message;

    /// <summary>On Linux with the X library present; elsewhere the window library reports its own faults.</summary>
    public static void Watch(Func<string> message)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return;
        _message = message;
        _handler ??= OnLost;
        var setHandler = Marshal.GetDelegateForFunctionPointer<SetIoErrorHandler>(set);
        setHandler(Marshal.GetFunctionPointerForDelegate(_handler));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr SetIoErrorHandler(IntPtr handler);

    /// <summary>The X library ends the process when this returns (status 1).</summary>
    static int OnLost(IntPtr display)
    {
        try
        {
            Console.Error.WriteLine(_message?.Invoke() ?? "SkyGarden: the connection to the display was lost");
            Console.Error.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        return 0;
    }
}
