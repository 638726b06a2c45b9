// Usage: SettingsWriter <folder> <keyCount>
// Opens the settings in <folder>, continues from the generation stored there, and forever: sets every key
// "k0".."k{keyCount-1}" (ints) and "text" (a string) to generation g, flushes, then prints g on its own line.
// A printed g is therefore on disk; the test kills this process at random moments and checks the file.
using System.Globalization;
using Strokeblade.Engine.Settings;

var folder = args[0];
var keyCount = int.Parse(args[1], CultureInfo.InvariantCulture);
var store = new FileSettingsStore(folder);
for (int g = store.GetInt("k0", 0) + 1; ; g++)
{
    for (int i = 0; i < keyCount; i++) store.SetInt($"k{i}", g);
    store.SetString("text", $"第{g}代");
    store.Flush();
    Console.WriteLine(g.ToString(CultureInfo.InvariantCulture));
}
