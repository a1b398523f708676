namespace Vorlappa.Game; internal static class GameAssembly { }
