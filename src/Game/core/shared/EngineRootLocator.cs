namespace CastleDefence.Game.Core;

/// <summary>The name of the engine layer's folder, which tools look for under the game's data folders.</summary>
public static class EngineRootLocator
{
    public const string EngineFolderName = "Corvane";
}
