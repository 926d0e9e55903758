namespace Ottervale;

/// <summary>
/// Runs, once, on a worker thread while the window opens, the code that the first frames run on the main thread for
/// the first time: the progress file's cipher and JSON (an empty record through the real cipher and reader), the
/// reactive flags of the player's settings and the container's constructors for every service the installers bind.
/// Touches no file and makes no service, so it is safe on any thread; a failure only loses the head start.
/// </summary>
public static class StartupWarmUp
{
    public static void Run(StaticSettings settings)
    {
        ContainerWarmUp.Run();
        ContainerWarmUp.Run(() => GameBoot.BindingOnlyInstallers(settings));
        // The player's settings are reactive flags: the library's code for them is compiled here, not in their first read.
        using (var flag = new ReactiveProperty<bool>(false))
        using (flag.Subscribe(static _ => { }))
            flag.Value = true;
        // Done here, the stage start's own call of it finds nothing left to do.
        Ottervale.Scratch.ProgressSaveWarmUp.Run();
    }
}
