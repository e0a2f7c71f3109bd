using DojoExpress.PrefsKillProbe;

// Usage: PrefsKillProbe <data folder>
// Loads the store, reports the step it holds ("ready N"), then saves step N+1, N+2, … and reports each
// save only after it is on disk ("saved N", or "failed N" when the disk refused it), until it is killed.
//        PrefsKillProbe --hold <data folder> <coins>
// Writes "coins" through PlayerPrefs without any frame ending, reports "holding" and waits to be stopped.
//        PrefsKillProbe --remind <data folder> <text> hold|end
// Schedules a reminder on a slow disk, reports "holding", then waits to be stopped (hold) or ends at once (end).
//        PrefsKillProbe --casts warm|cold
// Grows the runtime's cast table first (warm) or not (cold), then reports the bytes a few thousand casts of
// arrays to lists of objects allocated on this thread ("cast bytes N").
//        PrefsKillProbe --statics warm|cold
// Makes the statics of its own types first (warm) or not (cold), then reports the bytes the first read of a
// static table allocated ("statics bytes N").
Log.echoToConsole = false;
if (args.Length == 2 && args[0] == "--statics")
{
    Console.Out.WriteLine($"statics bytes {StaticsProbe.Run(warm: args[1] == "warm")}");
    return 0;
}
if (args.Length == 2 && args[0] == "--casts")
{
    Console.Out.WriteLine($"cast bytes {CastProbe.Run(warm: args[1] == "warm")}");
    return 0;
}
if (args.Length == 4 && args[0] == "--remind")
{
    Platform.Use(new FileNotificationService(args[1], new SlowDisk(TimeSpan.FromMilliseconds(700))));
    Platform.notifications.Schedule(DateTime.UtcNow.AddDays(1), args[2], TimeSpan.Zero);
    Console.Out.WriteLine("holding");
    if (args[3] == "end") return 0;
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
if (args.Length == 3 && args[0] == "--hold")
{
    PlayerPrefs.Open(args[1]);
    PlayerPrefs.SetInt("coins", int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
    Console.Out.WriteLine("holding");
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsKillProbe <data folder> | --hold <data folder> <coins>");
    return 2;
}
Directory.CreateDirectory(args[0]);
var store = PreferenceStore.Open(args[0]);
int step = store.GetInt(ProbeStates.StepKey, 0);
// Saving the state just loaded once first compiles the save path, so the kills that follow land in saves
// rather than in the compiler; the disk holds the same state before and after.
store.Save();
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
    // A refused save is reported and the probe goes on: two probes on one folder can get in each other's way.
    Console.Out.WriteLine(store.hasUnsavedValues ? $"failed {step}" : $"saved {step}");
}
