namespace CastleDefence.Game.Battle;

/// <summary>
/// What the battle registers with the core: its content areas, the wave content, the map and the bot, which load and
/// are checked after the core's own areas, and what a session waits for before it plays: the input, the
/// battle area and the spawn system. The first call registers; later calls do nothing.
/// </summary>
public static class BattleFloor
{
    /// <summary>Formations, army boxes, the difficulty and the wave settings (content/waves).</summary>
    public static readonly ContentArea<WaveContent> WavesArea = new(WaveContent.AreaName, 60, WaveContent.Load,
        WaveContent.Validate, static l => ContentCheck.Count(l.Waves.Boxes.Count, "box", "boxes") + ", " +
                                         ContentCheck.Count(l.Waves.Formations.Count, "formation"));

    /// <summary>The battlefield's dressing and its day and night (content/map), checked as it loads.</summary>
    public static readonly ContentArea<MapContent> MapArea = new(MapContent.AreaName, 70, MapContent.Load);

    /// <summary>The online battle's bot: its grid, weights, layers, barracks and cannon (content/bot).</summary>
    public static readonly ContentArea<BotContent> BotArea = new(BotContent.AreaName, 72, BotContent.Load, BotContent.Validate,
        BotContent.Summary);

    private static readonly Lock Gate = new();
    private static bool _registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (_registered)
                return;
            _registered = true;
            ContentAreas.Register(WavesArea);
            ContentAreas.Register(MapArea);
            ContentAreas.Register(BotArea);
            GameManager.RequireBeforeStart(static m => m.GamesInputController.Exists());
            GameManager.RequireBeforeStart(static m => m.Area.Exists());
            GameManager.RequireBeforeStart(static m => m.GameSpawnSystem.Exists());
        }
    }

    extension(ContentLibrary library)
    {
        /// <summary>Formations, army boxes, the difficulty and the wave settings (content/waves).</summary>
        public WaveContent Waves => WavesArea.Of(library);

        /// <summary>The battlefield's dressing and its day and night (content/map).</summary>
        public MapContent Map => MapArea.Of(library);

        /// <summary>The online battle's bot (content/bot).</summary>
        public BotContent Bot => BotArea.Of(library);
    }

    extension(ContentLibrary)
    {
        /// <summary>The name the wave content's problems are reported under.</summary>
        public static string AreaWaves => WaveContent.AreaName;

        /// <summary>The name the map content's problems are reported under.</summary>
        public static string AreaMap => MapContent.AreaName;
    }
}
