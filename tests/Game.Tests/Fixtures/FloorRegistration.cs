using System.Runtime.CompilerServices;

namespace CastleDefence.Game.Tests;

/// <summary>The tests load content and run sessions as the game does: with what the higher floors register.</summary>
internal static class FloorRegistration
{
    [ModuleInitializer]
    internal static void Register() => Scenes.GameFloors.Register();
}
