using Railhaul.Engine.Storage;

// Usage: prefs-writer FOLDER. Continues the counter found in FOLDER and writes, forever, a loose
// value naming the next counter on its own, then a payload and the counter itself as one batch,
// printing each counter it saved. The test kills this process at a random moment and checks what
// is left on disk.
if (args.Length != 1) { Console.Error.WriteLine("usage: Railhaul.PrefsWriter FOLDER"); return 2; }
var store = PreferenceStore.Open(args[0]);
int i = store.GetInt("counter");
var pad = new string('x', 3000);
while (true)
{
    i++;
    store.SetString("loose", $"{i}:{pad[..(i * 53 % 3000)]}");
    store.Commit(b =>
    {
        b.SetString("payload", $"{i}:{pad[..(i * 37 % 3000)]}");
        b.SetInt("counter", i);
    });
    if (store.IsFailing) return 1;
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
