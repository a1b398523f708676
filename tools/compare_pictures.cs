// Compares two screenshots of the same moment taken by two builds (the Windows one under Wine and the Linux one):
// the same size, and few pixels that differ by more than a little (animation and font hinting move a few).
//   dotnet run tools/compare_pictures.cs -- A.png B.png [MAX_SHARE]
// MAX_SHARE is the share of pixels allowed to differ, 0.08 unless given. Exits 1 when the pictures differ more.
#:project ../src/Engine.Desktop/Engine.Desktop.csproj
using System.Globalization;
using Vorlappa.Engine.Desktop;

if (args.Length is < 2 or > 3)
{
    Console.Error.WriteLine("usage: dotnet run tools/compare_pictures.cs -- A.png B.png [MAX_SHARE]");
    return 2;
}
double allowed = args.Length == 3 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 0.08;
var a = SpriteRasterizer.DecodePng(File.ReadAllBytes(args[0]), 1f);
var b = SpriteRasterizer.DecodePng(File.ReadAllBytes(args[1]), 1f);
if ((a.Width, a.Height) != (b.Width, b.Height))
{
    Console.Error.WriteLine($"{args[0]} is {a.Width}x{a.Height}, {args[1]} is {b.Width}x{b.Height}");
    return 1;
}
long differing = 0;
for (int y = 0; y < a.Height; y++)
    for (int x = 0; x < a.Width; x++)
    {
        var (r1, g1, b1, _) = a.PixelAt(x, y);
        var (r2, g2, b2, _) = b.PixelAt(x, y);
        if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 48) differing++;
    }
double share = (double)differing / ((long)a.Width * a.Height);
Console.WriteLine($"{args[0]} and {args[1]}: {a.Width}x{a.Height}, {share:P1} of the pixels differ (at most {allowed:P0} may)");
return share <= allowed ? 0 : 1;
