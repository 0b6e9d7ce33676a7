using Engine;
using Engine.Platform;

// Saves a key-value store in a tight loop until killed, so the crash test's kill lands mid-write
// most of the time. Carries on from the stored counter, which must therefore never go backwards.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter <store file>");
    return 2;
}

var store = new JsonFileKeyValueStore(args[0], new Log());
var padding = new string('x', 4000);
var announced = false;
for (var i = store.GetInt("counter", -1) + 1; ; i++)
{
    store.SetInt("counter", i);
    // Varying length so a torn write would also show up as a wrong size.
    store.SetString("text", $"{i}:{padding[..(i % padding.Length)]}");
    store.Save();
    if (announced) continue;
    Console.WriteLine("saving");
    announced = true;
}
