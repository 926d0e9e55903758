using Ottervale.Desktop;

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
    return new DesktopHost(options).Run();
}
catch (Exception e)
{
    Console.Error.WriteLine($"Ottervale could not run: {e.Message}");
    Log.Exception(e);
    return 1;
}
