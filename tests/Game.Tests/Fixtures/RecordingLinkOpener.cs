using CastleDefence.Platform.Links;

namespace CastleDefence.Game.Tests;

/// <summary>Remembers every link it is asked to open and answers as told; it can hold an opening until released.</summary>
internal sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _links = new();

    public bool Answer { get; set; } = true;

    /// <summary>When set, an opening waits until the gate is released (a slow desktop opener).</summary>
    public ManualResetEventSlim? Gate { get; set; }

    public IReadOnlyList<string> Links
    {
        get
        {
            lock (_links)
                return _links.ToArray();
        }
    }

    public bool Open(string link)
    {
        Gate?.Wait(TimeSpan.FromSeconds(10));
        lock (_links)
            _links.Add(link);
        return Answer;
    }
}
