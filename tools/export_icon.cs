// Writes the game's icon for the packages tools/publish.sh makes: a PNG for the desktop entry, an .ico for the
// Windows exe, an .icns for the macOS bundle. The picture is assets/icon/vorlappa.svg.
//   dotnet run tools/export_icon.cs -- OUT.png [SIZE]    SIZE defaults to 256
//   dotnet run tools/export_icon.cs -- OUT.ico           16 to 256 pixels
//   dotnet run tools/export_icon.cs -- OUT.icns          16 to 1024 pixels, Retina sizes too
#:project ../src/Engine.Desktop/Engine.Desktop.csproj
using Vorlappa.Engine.Desktop;

string ext = args.Length > 0 ? Path.GetExtension(args[0]).ToLowerInvariant() : "";
if (args.Length is < 1 or > 2 || ext is not (".png" or ".ico" or ".icns")
    || (args.Length == 2 && (ext != ".png" || !int.TryParse(args[1], out _))))
{
    Console.Error.WriteLine("usage: dotnet run tools/export_icon.cs -- OUT.png [SIZE] | OUT.ico | OUT.icns");
    return 2;
}
string svg = AppIcon.SvgIn(Path.Combine(RepoRoot(), "assets"));
switch (ext)
{
    case ".ico":
        AppIcon.WriteIco(svg, args[0]);
        Console.WriteLine($"{args[0]}: {string.Join(", ", AppIcon.WindowsSizes)} pixels from {svg}");
        break;
    case ".icns":
        AppIcon.WriteIcns(svg, args[0]);
        Console.WriteLine($"{args[0]}: {string.Join(", ", AppIcon.MacSizes.Select(s => s.Size).Distinct())} pixels from {svg}");
        break;
    default:
        int size = args.Length == 2 ? int.Parse(args[1]) : AppIcon.MenuSize;
        AppIcon.WritePng(svg, args[0], size);
        Console.WriteLine($"{args[0]}: {size}x{size} from {svg}");
        break;
}
return 0;

static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
    Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, ".."));
