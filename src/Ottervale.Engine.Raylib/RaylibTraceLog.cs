using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Routes raylib's own log into the engine's log (warnings and errors only), and lets the device collect what raylib
/// reports while it compiles a shader, which is the only place the driver's error text comes out.
/// </summary>
internal static class RaylibTraceLog
{
    private static StringBuilder? _capture;
    private static bool _installed;

    /// <summary>Installs the callback; call before the window opens so its messages are routed too.</summary>
    public static unsafe void Install()
    {
        if (_installed) return;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _installed = true;
    }

    /// <summary>Starts collecting warnings and errors instead of logging them; dispose the result to stop.</summary>
    public static Capture Collect()
    {
        _capture = new StringBuilder();
        return new Capture();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            if (level < (int)TraceLogLevel.Warning) return;
            if (_capture != null)
            {
                _capture.AppendLine(message);
                return;
            }
            if (level >= (int)TraceLogLevel.Error) Log.Error($"raylib: {message}");
            else Log.Info($"raylib: {message}");
        }
        catch
        {
            // An exception must not cross back into native code.
        }
    }

    public readonly struct Capture : IDisposable
    {
        /// <summary>What was collected so far (empty when raylib reported nothing).</summary>
        public string Text => _capture?.ToString().Trim() ?? "";

        public void Dispose() => _capture = null;
    }
}
