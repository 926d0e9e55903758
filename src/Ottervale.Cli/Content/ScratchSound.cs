/*
 * Runs noise from the passed generator through a sweeping band-pass filter, shapes and levels it,
 * and hands the 16-bit samples to WavFile.Encode; the same generator state gives the same samples.
 */
namespace Ottervale.Cli.Content;

/// <summary>
/// The scratch sound: a short burst of band-passed noise whose pitch falls as it fades, with a gritty
/// flutter, like a coin scratching card. 16-bit PCM mono.
/// </summary>
internal static class ScratchSound
{
    public const int SampleRate = 44100;
    public const float Seconds = 0.15f;

    public static byte[] Render(Rng rng)
    {
        var count = (int)(SampleRate * Seconds);
        var samples = new double[count];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        var flutterPhase = rng.NextDouble() * Math.Tau;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var progress = i / (double)count;
            // The centre falls linearly from 4800 Hz towards 2200 Hz, so the filter coefficients
            // below are worked out afresh for each sample.
            var f0 = 4800.0 - 2600.0 * progress;
            var q = 1.4;
            var w0 = Math.Tau * f0 / SampleRate;
            var alpha = Math.Sin(w0) / (2 * q);
            var a0 = 1 + alpha;
            var b0 = alpha / a0;
            var b2 = -alpha / a0;
            var a1 = -2 * Math.Cos(w0) / a0;
            var a2 = (1 - alpha) / a0;
            var x0 = rng.NextDouble() * 2 - 1;
            var y0 = b0 * x0 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x0;
            y2 = y1;
            y1 = y0;

            var attack = Math.Min(1.0, t / 0.006);
            var decay = Math.Exp(-t / 0.045);
            // Brings the last 12 ms down to zero; the decay alone would still stand at about 4%
            // there (e^-3.3) and stop abruptly.
            var tail = Math.Min(1.0, (Seconds - t) / 0.012);
            var flutter = 0.65 + 0.35 * Math.Abs(Math.Sin(Math.Tau * 70 * t + flutterPhase));
            samples[i] = y0 * attack * decay * Math.Max(0.0, tail) * flutter;
        }

        var peak = samples.Max(Math.Abs);
        // Puts the loudest sample at 0.6 of full scale, about 19660; silence gets gain 0 instead
        // of a division by zero.
        var gain = peak > 0 ? 0.6 / peak : 0;
        var pcm = new short[count];
        for (var i = 0; i < count; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i] * gain, -1.0, 1.0) * short.MaxValue);
        return WavFile.Encode(pcm, SampleRate);
    }
}
