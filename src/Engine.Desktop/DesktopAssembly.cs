namespace Vorlappa.Engine.Desktop; internal static class DesktopAssembly { }
