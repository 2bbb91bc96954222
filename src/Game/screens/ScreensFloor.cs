using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Game.Screens.Tutorial;

namespace CastleDefence.Game.Screens;

/// <summary>
/// What the screens register with the core: the tutorial's steps, the view themes, the result windows' timings and
/// what the improvement screens show, content areas that load and are checked after the battle's. The first call
/// registers; later calls do nothing.
/// </summary>
public static class ScreensFloor
{
    /// <summary>The tutorial's steps and panels (content/tutorial).</summary>
    public static readonly ContentArea<TutorialContent> TutorialArea = new(TutorialContent.AreaName, 80, TutorialContent.Load,
        TutorialContent.Validate, TutorialContent.Summary);

    /// <summary>The view themes: effect lines, cannonball and avatar looks, the cannonballs' order (content/themes).</summary>
    public static readonly ContentArea<ThemeContent> ThemesArea = new(ThemeContent.AreaName, 90, ThemeContent.Load,
        ThemeContent.Validate, ThemeContent.Summary);

    /// <summary>What the improvement screens show (content/improvements).</summary>
    public static readonly ContentArea<ImprovementsContent> ImprovementsArea = new(ImprovementsContent.AreaName, 95, ImprovementsContent.Load,
        ImprovementsContent.Validate, ImprovementsContent.Summary);

    private static readonly Lock Gate = new();
    private static bool _registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (_registered)
                return;
            _registered = true;
            ContentAreas.Register(TutorialArea);
            ContentAreas.Register(ThemesArea);
            ContentAreas.Register(Results.ResultWindowSettings.Area);
            ContentAreas.Register(ImprovementsArea);
            ContentAreas.Register(Guide.GuideContent.Area);
        }
    }

    extension(ContentLibrary library)
    {
        /// <summary>The tutorial's steps (content/tutorial).</summary>
        public TutorialContent Tutorial => TutorialArea.Of(library);

        /// <summary>The view themes (content/themes).</summary>
        public ThemeContent Themes => ThemesArea.Of(library);

        /// <summary>What the improvement screens show (content/improvements).</summary>
        public ImprovementsContent Improvements => ImprovementsArea.Of(library);
    }
}
