using RagdollGauntlet.Platform;
using RagdollGauntlet.StoreCrashWriter;

// Usage: StoreCrashWriter <settings file> <payload length>
// Continues from the saved counter and saves counter + 1, + 2, ... until killed. Each save writes the counter
// and a string derived from it, so a reader can tell a consistent state from a mixed one. After each save
// has returned, "committed N" is printed: from then on N must survive a kill.
var store = new FileSettingsStore(args[0]);
int payloadLength = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
if (store.RecoveryMessage != null) Console.WriteLine($"recovered {store.RecoveryMessage}");
int counter = store.GetInt(CrashWriterKeys.Counter);
Console.WriteLine($"start {counter}");
while (true)
{
    counter++;
    store.SetInt(CrashWriterKeys.Counter, counter);
    store.SetString(CrashWriterKeys.Check, CrashWriterKeys.CheckText(counter, payloadLength));
    store.Flush();
    if (store.LastWriteError != null)
    {
        Console.WriteLine($"failed {store.LastWriteError}");
        return 1;
    }
    Console.WriteLine($"committed {counter}");
}
