namespace Strokeblade.Game; internal static class GameAssemblyMarker { }
