namespace Strokeblade;

/// <summary>The desktop game's name (window title and data folder) and its portrait window.</summary>
public static class AppIdentity
{
    public const string Name = "Strokeblade";
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
}
