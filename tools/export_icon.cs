// Writes the game's icon as a PNG, for the desktop entry (tools/publish.sh runs it).
//   dotnet run tools/export_icon.cs -- OUT.png [SIZE]
// SIZE defaults to 256; the picture is assets/icon/vorlappa.svg.
#:project ../src/Engine.Desktop/Engine.Desktop.csproj
using Vorlappa.Engine.Desktop;

if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("usage: dotnet run tools/export_icon.cs -- OUT.png [SIZE]");
    return 2;
}
int size = args.Length == 2 ? int.Parse(args[1]) : AppIcon.MenuSize;
string svg = AppIcon.SvgIn(Path.Combine(RepoRoot(), "assets"));
AppIcon.WritePng(svg, args[0], size);
Console.WriteLine($"{args[0]}: {size}x{size} from {svg}");
return 0;

static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
    Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, ".."));
