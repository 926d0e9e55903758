using System.Diagnostics;
using System.Text.Json;

namespace Ottervale.Bench;

/// <summary>Times OpenCV's connectedComponents on the same region mask, through bench/opencv_cc.py.</summary>
public static class OpenCvComparison
{
    /// <summary>Environment variable naming the Python that has cv2 (Debian's python3-opencv by default).</summary>
    public const string PythonVariable = "OTTERVALE_PYTHON";

    /// <summary>The script's JSON line, or null with the reason written to stderr when OpenCV cannot be run.</summary>
    public static JsonElement? Run(LineArtPicture picture, int runs = 200)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "opencv_cc.py");
        var mask = Path.Combine(Path.GetTempPath(), $"ottervale-mask-{Environment.ProcessId}.bin");
        File.WriteAllBytes(mask, picture.RegionMask());
        try
        {
            var start = new ProcessStartInfo(Python(), [script, mask, picture.Width.ToString(), picture.Height.ToString(), runs.ToString()])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"OpenCV comparison failed: {error.Trim()}");
                return null;
            }
            return JsonDocument.Parse(output).RootElement.Clone();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"OpenCV comparison could not start Python: {e.Message}");
            return null;
        }
        finally
        {
            File.Delete(mask);
        }
    }

    private static string Python()
    {
        var chosen = Environment.GetEnvironmentVariable(PythonVariable);
        if (!string.IsNullOrEmpty(chosen)) return chosen;
        return File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";
    }
}
