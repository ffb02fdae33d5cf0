using Railhaul.Engine.Storage;

// Usage: prefs-writer FOLDER. Continues the counter found in FOLDER and writes, forever, first a
// payload naming the next value and then the counter itself, printing each counter it saved.
// The test kills this process at a random moment and checks what is left on disk.
if (args.Length != 1) { Console.Error.WriteLine("usage: Railhaul.PrefsWriter FOLDER"); return 2; }
var store = PreferenceStore.Open(args[0]);
int i = store.GetInt("counter");
var pad = new string('x', 3000);
while (true)
{
    i++;
    store.SetString("payload", $"{i}:{pad[..(i * 37 % 3000)]}");
    store.SetInt("counter", i);
    if (store.IsFailing) return 1;
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
