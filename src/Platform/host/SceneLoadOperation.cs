namespace CastleDefence.Platform.Host;

/// <summary>A scene load that reports progress over frames and activates the new scene when done.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(int buildIndex, int frames)
    {
        BuildIndex = buildIndex;
        FramesLeft = Math.Max(1, frames);
        TotalFrames = FramesLeft;
    }

    public int BuildIndex { get; }

    /// <summary>While false the load stops at 0.9 and waits (a loading bar can hold the switch).</summary>
    public bool AllowActivation { get; set; } = true;

    internal int FramesLeft;
    internal readonly int TotalFrames;

    internal void Tick()
    {
        if (FramesLeft > 0)
            FramesLeft--;
        ReportProgress(0.9f * (TotalFrames - FramesLeft) / TotalFrames);
    }

    internal void Finish() => Complete();
}
