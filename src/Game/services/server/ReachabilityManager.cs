namespace Server;

/// <summary>A singleton of the engine layer's kind with no behaviour of its own; <see cref="InternetManager"/> does the watching.</summary>
public sealed class ReachabilityManager : MonoSingleton<ReachabilityManager>
{
}
