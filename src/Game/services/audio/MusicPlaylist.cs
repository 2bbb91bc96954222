using CastleDefence.Platform.Audio;

namespace Corvane.Audio;

/// <summary>
/// The music of a block: tracks picked at random, avoiding the last <see cref="MusicNotReplyLength"/> picks.
/// "Special" tracks are left out of the random pick and play only when asked by name.
/// </summary>
public sealed class MusicPlaylist : AudioCollection
{
    private readonly List<string> _playable = new();
    private string[]? _history;

    public float DelayBetweenTracks { get; set; }

    public int MusicNotReplyLength { get; set; } = 1;

    public IReadOnlyList<string> Playable => _playable;

    /// <summary>The last picks, oldest first ("" for an empty place); null before the first pick.</summary>
    public IReadOnlyList<string>? History => _history;

    public void AddPlayable(string name) => _playable.Add(name);

    public bool IsInHistory(string name)
    {
        if (_history is null)
            return false;
        for (var i = 0; i < _history.Length; i++)
            if (_history[i] == name)
                return true;
        return false;
    }

    /// <summary>
    /// A random playable name that is not among the last picks; when the draw hits a recent one, the list is
    /// scanned from one end (chosen by a coin toss) for the first that is not. Null without playable names.
    /// </summary>
    public string? NextTrackName()
    {
        if (_playable.Count == 0)
            return null;
        // A length below 1 keeps no history: every pick is free.
        _history ??= CreateHistory(Math.Max(0, MusicNotReplyLength));
        var pick = _playable[GameRandom.Range(0, _playable.Count)];
        if (!IsInHistory(pick))
            return pick;
        if (ChanceSystem.RollPercent(50))
        {
            for (var i = 0; i < _playable.Count; i++)
                if (!IsInHistory(_playable[i]))
                    return _playable[i];
        }
        else
        {
            for (var i = _playable.Count - 1; i >= 0; i--)
                if (!IsInHistory(_playable[i]))
                    return _playable[i];
        }
        return _playable[0];
    }

    public void Remember(string name)
    {
        if (_history is null || _history.Length == 0)
            return;
        for (var i = 0; i < _history.Length; i++)
        {
            if (_history[i].Length == 0)
            {
                _history[i] = name;
                return;
            }
        }
        Array.Copy(_history, 1, _history, 0, _history.Length - 1);
        _history[^1] = name;
    }

    public override void Play(AudioSource source, float volume)
    {
        var name = NextTrackName();
        if (name is null || !Tracks.TryGetValue(name, out var track))
        {
            source.Stop();
            return;
        }
        track.PlayOn(source, volume);
        Remember(name);
    }

    /// <summary>Empties the playlist; the no-repeat length and the history's length stay.</summary>
    public override void Clear()
    {
        base.Clear();
        _playable.Clear();
        if (_history is not null)
            Array.Fill(_history, "");
        DelayBetweenTracks = 0f;
    }

    private static string[] CreateHistory(int length)
    {
        var history = new string[length];
        Array.Fill(history, "");
        return history;
    }
}
