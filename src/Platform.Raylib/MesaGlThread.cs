using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

/// <summary>
/// Mesa's GL thread: Mesa's drivers can take the game's OpenGL calls on a thread of their own, so the game's
/// next frame (its logic, the scene's gathering, the interface) goes on while the driver still works through the
/// last one. On llvmpipe that driver work (every vertex, every triangle's setup) is the longest part of a frame.
/// Mesa reads its <c>mesa_glthread</c> setting from the environment when the context is made, so it is set,
/// unless the player has set it, before the first window opens. Other drivers never read it.
/// </summary>
internal static class MesaGlThread
{
    const string Setting = "mesa_glthread";

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Sets the native environment's <c>mesa_glthread</c> to true where it is not set (the runtime's own copy is not what Mesa reads).</summary>
    public static void Request()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Setting) != null)
        {
            return;
        }
        try
        {
            SetEnv(Setting, "true", overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Whether the process has Mesa's GL thread, as the system names its threads ("…:gl0").</summary>
    public static bool Running()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            foreach (string task in Directory.EnumerateDirectories($"/proc/{Environment.ProcessId}/task"))
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).TrimEnd().EndsWith(":gl0", StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }
}
