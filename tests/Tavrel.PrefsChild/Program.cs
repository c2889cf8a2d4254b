using System.Globalization;
using Tavrel.Engine;

// Modes (the child holds on until killed, or until its standard input closes, so it never outlives the test):
//   set <db> <text-key> <text> <float-key> <float-bits> <int-key>
//       sets the text and the float, prints "SET", then counts the int key up from 1,
//       printing "SET <n>" after each set returns.
//   credit <db>
//       prints "OPEN", then in one group a time adds 100 to "coins", 1 to "paid" and rewrites "receipt",
//       printing "PAID <paid>" after each group returns.
//   lock <folder>
//       prints "LOCKED" and holds the lock, or prints "BUSY" and exits.
switch (args.FirstOrDefault())
{
    case "set" when args.Length == 7:
    {
        using var store = SqlitePreferenceStore.Open(args[1], null, Console.Error.WriteLine);
        store.SetString(args[2], args[3]);
        store.SetFloat(args[4], BitConverter.Int32BitsToSingle(int.Parse(args[5], CultureInfo.InvariantCulture)));
        Console.WriteLine("SET");
        for (var n = 1; n <= 100_000; n++)
        {
            store.SetInt(args[6], n);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SET {n}"));
        }
        Console.In.ReadToEnd();
        return 0;
    }
    case "credit" when args.Length == 2:
    {
        using var store = SqlitePreferenceStore.Open(args[1], null, Console.Error.WriteLine);
        Console.WriteLine("OPEN");
        // A receipt of a few pages makes each transaction long enough for a kill to land inside it.
        var receipt = new string('r', 12_000);
        for (var n = 1; n <= 1_000_000; n++)
        {
            var paid = 0;
            store.Group(() =>
            {
                store.SetInt("coins", store.GetInt("coins") + 100);
                paid = store.GetInt("paid") + 1;
                store.SetInt("paid", paid);
                store.SetString("receipt", paid.ToString(CultureInfo.InvariantCulture) + receipt);
            });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"PAID {paid}"));
        }
        Console.In.ReadToEnd();
        return 0;
    }
    case "lock" when args.Length == 2:
    {
        using var held = InstanceLock.TryAcquire(args[1]);
        Console.WriteLine(held == null ? "BUSY" : "LOCKED");
        if (held != null) Console.In.ReadToEnd();
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: set <db> <text-key> <text> <float-key> <float-bits> <int-key> | credit <db> | lock <folder>");
        return 2;
}
