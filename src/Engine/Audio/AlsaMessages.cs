using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// Keeps the Linux sound library's (ALSA's) error messages off the console. ALSA prints its configuration errors
/// itself, straight to the standard error stream, when there is no sound card (a server, a container, a virtual
/// display); the game says it runs silently in one line of its own instead. Nothing happens on other systems or
/// where the library is not installed.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool done;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // ALSA's handler also takes the message's arguments after its format; a handler that reads none may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    public static void Silence()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try { _ = SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }
}
