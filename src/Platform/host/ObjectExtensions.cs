using System.Diagnostics.CodeAnalysis;

namespace CastleDefence.Platform.Host;

/// <summary>Null-and-destroyed checks: a destroyed object or behaviour reads as not set.</summary>
public static class ObjectExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this SceneBehaviour? behaviour) =>
        behaviour is not null && !behaviour.IsDestroyed;
}
