// Writes to the preference store as fast as it can until it is killed, for the crash-durability test.
// Usage: Brickvale.PrefsWriter DATA_DIR FIRST_SEQUENCE
// Each write is acknowledged by printing its sequence number on its own line once the store call returned.
// Write n, by n % 5: SetInt("i"+n, n), SetFloat("f"+n, n * 0.5f), SetString("s"+n, "text "+n),
// SetInt("last", n), and SetMany of "pairInt" = n with "pairFloat" = n * 0.25f; the last two overwrite
// their keys, so overwrites are covered too, and the pair must always be found from one and the same write.
using System.Globalization;
using System.Text;
using Brickvale.Engine.Prefs;

if (args.Length != 2 || !long.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var sequence))
{
    Console.Error.WriteLine("usage: Brickvale.PrefsWriter DATA_DIR FIRST_SEQUENCE");
    return 64;
}

using var store = PreferenceStoreOpener.Open(args[0], out var notice);
if (notice is not null)
{
    // The test expects the store to open intact every time; a set-aside file is a failure it must see.
    Console.Error.WriteLine(notice);
    return 3;
}

using var stdout = Console.OpenStandardOutput();
var line = new byte[24];
for (; ; sequence++)
{
    var n = (int)sequence;
    switch (n % 5)
    {
        case 0: store.SetInt("i" + n, n); break;
        case 1: store.SetFloat("f" + n, n * 0.5f); break;
        case 2: store.SetString("s" + n, "text " + n); break;
        case 3: store.SetInt("last", n); break;
        default: store.SetMany([PreferenceWrite.Int("pairInt", n), PreferenceWrite.Float("pairFloat", n * 0.25f)]); break;
    }
    // Unbuffered: the number reaches the pipe only after the write is committed.
    var length = Encoding.ASCII.GetBytes(n.ToString(CultureInfo.InvariantCulture) + "\n", line);
    stdout.Write(line, 0, length);
    stdout.Flush();
}
