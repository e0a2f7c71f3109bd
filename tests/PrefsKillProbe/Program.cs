using DojoExpress.PrefsKillProbe;

// Usage: PrefsKillProbe <data folder>
// Loads the store, reports the step it holds ("ready N"), then saves step N+1, N+2, … and reports each
// save only after it is on disk ("saved N"), until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsKillProbe <data folder>");
    return 2;
}
Log.echoToConsole = false;
Directory.CreateDirectory(args[0]);
var store = PreferenceStore.Open(args[0]);
int step = store.GetInt(ProbeStates.StepKey, 0);
Console.Out.WriteLine($"ready {step}");
while (true)
{
    step++;
    ProbeStates.Apply(store, step);
    // Odd steps go through the background writer, as the game's frames do; even steps save on this thread.
    if (step % 2 == 1)
    {
        store.SaveIfChanged();
        store.WaitForBackgroundSave();
    }
    else
    {
        store.Save();
    }
    if (store.hasUnsavedValues)
    {
        Console.Error.WriteLine("save failed");
        return 1;
    }
    Console.Out.WriteLine($"saved {step}");
}
