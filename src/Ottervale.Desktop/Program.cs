/*
 * Separate try blocks give a malformed command line exit code 2 and a failed run 1; otherwise
 * Run's result is returned.
 */
using Ottervale.Desktop;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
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
