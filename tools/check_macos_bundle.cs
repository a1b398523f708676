// Checks a zipped Vorlappa.app as a Mac would find it, since no Mac runs here: Info.plist parses and names an
// executable that is in Contents/MacOS with its executable bit kept by the zip, the icon it names is there, and the
// executable and every native library beside it are built for the bundle's processor.
//   dotnet run tools/check_macos_bundle.cs -- out/vorlappa-macos-arm64.zip arm64
//   dotnet run tools/check_macos_bundle.cs -- out/vorlappa-macos-x64.zip x64
// Prints what it found; exits 1 with every problem listed when one is found.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Xml.Linq;

if (args.Length != 2 || args[1] is not ("arm64" or "x64"))
{
    Console.Error.WriteLine("usage: dotnet run tools/check_macos_bundle.cs -- BUNDLE.zip arm64|x64");
    return 2;
}
string zipPath = args[0], arch = args[1];
// Mach-O processor types: CPU_TYPE_ARM64 and CPU_TYPE_X86_64
uint wanted = arch == "arm64" ? 0x0100000Cu : 0x01000007u;
var problems = new List<string>();
using var zip = ZipFile.OpenRead(zipPath);
var entries = zip.Entries.ToDictionary(e => e.FullName);
const string contents = "Vorlappa.app/Contents/";

// the property list: XML, one dict, the keys the Finder and the Dock read
var plist = entries.GetValueOrDefault(contents + "Info.plist");
var keys = new Dictionary<string, string>();
if (plist == null) problems.Add("no Contents/Info.plist");
else
{
    try
    {
        using var s = plist.Open();
        var dict = XDocument.Load(s).Root?.Element("dict") ?? throw new FormatException("no <dict> under <plist>");
        var items = dict.Elements().ToList();
        for (int i = 0; i + 1 < items.Count; i += 2)
            if (items[i].Name == "key") keys[items[i].Value] = items[i + 1].Name == "string" ? items[i + 1].Value : items[i + 1].Name.LocalName;
    }
    catch (Exception e) when (e is System.Xml.XmlException or FormatException)
    {
        problems.Add($"Info.plist does not parse: {e.Message}");
    }
    foreach (string key in new[] { "CFBundleExecutable", "CFBundleIdentifier", "CFBundleIconFile", "CFBundleShortVersionString" })
        if (!keys.ContainsKey(key)) problems.Add($"Info.plist has no {key}");
    if (keys.GetValueOrDefault("CFBundlePackageType") != "APPL") problems.Add("Info.plist: CFBundlePackageType is not APPL");
    if (keys.GetValueOrDefault("NSHighResolutionCapable") != "true") problems.Add("Info.plist: not NSHighResolutionCapable, so Retina screens would show it blurred");
}

// the executable it names, executable once unzipped
string exe = contents + "MacOS/" + keys.GetValueOrDefault("CFBundleExecutable", "vorlappa");
if (!entries.TryGetValue(exe, out var exeEntry)) problems.Add($"no {exe}, which Info.plist names");
else if (((exeEntry.ExternalAttributes >> 16) & 0b001_001_001) == 0) problems.Add($"{exe} has lost its executable bit in the zip");
if (keys.TryGetValue("CFBundleIconFile", out string? icon) && !entries.ContainsKey(contents + "Resources/" + icon))
    problems.Add($"no Contents/Resources/{icon}, which Info.plist names");
if (!entries.ContainsKey(contents + "MacOS/assets/icon/vorlappa.svg")) problems.Add("no assets beside the executable");

// the executable and the native libraries, each for this processor (a universal one counts when it holds it)
var natives = entries.Values.Where(e => e.FullName.StartsWith(contents + "MacOS/") && e.FullName.EndsWith(".dylib")).Select(e => e.FullName).ToList();
foreach (string must in new[] { "libraylib.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib", "libcoreclr.dylib", "libSystem.Native.dylib" })
    if (!natives.Contains(contents + "MacOS/" + must)) problems.Add($"no {must} in Contents/MacOS");
if (exeEntry != null) natives.Insert(0, exe);
foreach (string name in natives)
{
    var types = MachOCpuTypes(entries[name]);
    if (types.Count == 0) problems.Add($"{name} is not a Mach-O file");
    else if (!types.Contains(wanted)) problems.Add($"{name} is built for {string.Join("+", types.Select(Cpu))}, not {arch}");
}

Console.WriteLine($"{zipPath}: {keys.GetValueOrDefault("CFBundleIdentifier")} {keys.GetValueOrDefault("CFBundleShortVersionString")}, "
                  + $"runs {exe}, {natives.Count} Mach-O files for {arch}");
foreach (string p in problems) Console.Error.WriteLine("  " + p);
return problems.Count == 0 ? 0 : 1;

// the processor types a Mach-O file is built for: one for a thin file, each slice's for a universal one
static List<uint> MachOCpuTypes(ZipArchiveEntry entry)
{
    var head = new byte[4096];
    using (var s = entry.Open()) s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
    uint magicLe = BinaryPrimitives.ReadUInt32LittleEndian(head), magicBe = BinaryPrimitives.ReadUInt32BigEndian(head);
    if (magicLe is 0xFEEDFACF or 0xFEEDFACE) return [BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4))];
    if (magicBe != 0xCAFEBABE) return [];
    uint count = BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(4));
    return Enumerable.Range(0, (int)Math.Min(count, 16)).Select(i => BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(8 + 20 * i))).ToList();
}

static string Cpu(uint type) => type switch { 0x0100000Cu => "arm64", 0x01000007u => "x64", _ => $"cpu 0x{type:X}" };
