using Ottervale.Desktop;

// Before the thread pool and the driver start their threads, which would each take a native heap arena.
MemoryRelief.LimitNativeArenas(2);

// The shipped settings and the launch picture are read on workers while the command line is read here.
var headStart = BootHeadStart.Begin();
DesktopOptions? options;
try
{
    options = DesktopOptions.Read(args, Console.Out);
    // --help printed the usage.
    if (options == null) return 0;
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

try
{
    return new DesktopHost(options, headStart).Run();
}
catch (Exception e)
{
    Console.Error.WriteLine($"Ottervale could not run: {e.Message}");
    Log.Exception(e);
    return 1;
}
