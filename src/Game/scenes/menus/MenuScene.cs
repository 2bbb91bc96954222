using CastleDefence.Game.Services;
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// The menu scene "Menu": the castle and its battlefield seen from the field, and over them every screen of
/// the menu scene (main menu, shop, improvements, settings, chests, records, avatars, mode chooser, guide),
/// with the manager that shows the main menu (or the menu a transition asked for) when the scene wakes, the
/// Escape key for the back buttons, and the loading bar that lives on across scenes.
/// </summary>
public static class MenuScene
{
    /// <summary>Where the menu's camera stands and what it looks at, in the battlefield look's own frame.</summary>
    private static readonly Vector3 CameraPosition = new(13f, 7.5f, 33f);
    private static readonly Vector3 CameraTarget = new(-1f, 4.5f, 4f);
    private static readonly Vector3 SunDirection = new(-0.55f, -1f, -0.7f);

    public static void Build(Scene scene)
    {
        // The price tables reach the player's progress before any screen reads it, as in the battle scene.
        new SceneObject("Default Data Manager").AddBehaviour<DefaultDataManager>();
        BuildBackdrop();
        EnsureLoadingBar();
        var themes = ViewThemesBuilder.Build();
        // The chests' notices: made once per run, kept across scenes.
        if (!NotificationManager.HasInstance)
            new SceneObject("Notification Manager").AddBehaviour<NotificationManager>();

        var screens = new SceneObject("Menu Screens");
        screens.AddBehaviour<Canvas>().SortOrder = 10;
        var menus = new List<Menu>
        {
            MainMenuBuilder.Build(screens),
            ShopBuilder.Build(screens),
            ImprovementsBuilder.Build(screens, themes),
            SettingsBuilder.Build(screens),
            BonusBuilder.Build(screens),
            RecordsBuilder.Build(screens),
            AvatarBuilder.Build(screens),
            GameModeBuilder.Build(screens),
            GuideBuilder.Build(screens),
        };
        // The manager comes after its menus, so they have woken when it shows one.
        var manager = new SceneObject("Menus", screens).AddBehaviour<MenuManager>();
        manager.MenuList.AddRange(menus);
        new SceneObject("Escape Key").AddBehaviour<MenuBackKey>();
        GameScenes.FinishScene(scene);
    }

    /// <summary>
    /// The scene-loading bar, made once and kept across scene changes (a scene that needs it asks here); the one
    /// already made is returned.
    /// </summary>
    public static LoadingBar EnsureLoadingBar()
    {
        var existing = GameHost.Current!.FindFirst<LoadingBar>();
        if (existing is not null)
            return existing;
        var bar = BattleScreenBuilder.BuildLoadingBar();
        bar.SceneObject.MarkPersistent();
        return bar;
    }

    /// <summary>The battlefield and its castle behind the screens, seen from the field (the first scenes show it too).</summary>
    internal static void BuildBackdrop()
    {
        // The battlefield as the battle scene lays it out, turned the same way; only the camera stands elsewhere.
        var world = new SceneObject("Battlefield");
        world.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        BattlefieldLook.Build(world);
        var camera = world.GetBehaviourInChildren<Camera>();
        if (camera is null)
            return;
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LocalRotation = MathUtil.LookRotation(CameraTarget - CameraPosition, Vector3.UnitY);
        camera.FieldOfView = 46f;
        // The sun comes over the camera's shoulder, so the castle's face towards the field is in the light.
        var sun = world.GetBehaviourInChildren<DirectionalLight>();
        if (sun is not null)
            sun.Direction = SunDirection;
    }
}
