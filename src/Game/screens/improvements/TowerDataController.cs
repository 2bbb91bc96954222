namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The object data of each tower kind, for the tower views.</summary>
public sealed class TowerDataController : SceneBehaviour
{
    public sealed class DataModule
    {
        public ObjectData? data;
        public TowerKind kind;
    }

    public DataModule[] DataItems
    {
        get;
        set => field = value ?? Array.Empty<DataModule>();
    } = Array.Empty<DataModule>();

    /// <summary>The data of the first module of the kind; none (logged) when there is no such module.</summary>
    public ObjectData? GetData(TowerKind kind)
    {
        for (var i = 0; i < DataItems.Length; i++)
            if (DataItems[i] is { } module && module.kind == kind)
                return module.data;
        DebugLog.LogError(ImprovementText.Format("Counldn't find data for {0}", kind));
        return null;
    }
}
