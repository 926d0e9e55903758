using Ottervale.Fuzz;
using SharpFuzz;

// Usage: Ottervale.Fuzz TARGET — reads inputs from afl-fuzz (or, with --run FILE..., runs files once each).
if (args.Length == 0 || !FuzzTargets.All.TryGetValue(args[0], out var target))
{
    Console.Error.WriteLine($"usage: Ottervale.Fuzz {{{string.Join('|', FuzzTargets.All.Keys)}}} [--run FILE...]");
    return 2;
}
if (args.Length > 1 && args[1] == "--run")
{
    // Replays saved inputs (a crash afl-fuzz found, a test fixture) outside the fuzzer: an exception escapes here.
    foreach (var file in args[2..]) target(File.ReadAllBytes(file));
    Console.WriteLine($"{args.Length - 2} inputs ran without a crash");
    return 0;
}
Fuzzer.OutOfProcess.Run(stream =>
{
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    target(buffer.ToArray());
});
return 0;
