namespace CastleDefence.Game.Screens.Themes;

/// <summary>Which cannonballs must be open before another one may be bought.</summary>
public sealed class CannonballsOrderController : SceneBehaviour
{
    public sealed class Data
    {
        public CannonballKind kind;
        public CannonballKind[]? lastItems;
    }

    public Data[] DataList
    {
        get;
        set => field = value ?? Array.Empty<Data>();
    } = Array.Empty<Data>();

    /// <summary>
    /// True when every cannonball listed before the kind is open. A kind without an entry, or with an empty list,
    /// is never ready.
    /// </summary>
    public bool IsLastsOpen(CannonballKind kind)
    {
        for (var i = 0; i < DataList.Length; i++)
        {
            var entry = DataList[i];
            if (entry is null || entry.kind != kind)
                continue;
            if (entry.lastItems is not { Length: > 0 } last)
                return false;
            var items = GameManager.Instance.GameData.CannonballsProgress.Items;
            for (var j = 0; j < last.Length; j++)
                if (!items.TryGetValue(last[j], out var progress) || !progress.IsOpen)
                    return false;
            return true;
        }
        return false;
    }
}
