/*
 * Redraws picture, effect lines and caption each time the armory raises its selection event.
 * Subscribe ties the handler to that event and hands its mode on, so the module reacts only while
 * subscribed. Picture and effects are left to the two theme controllers; the caption is looked up
 * here by kind.
 */
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The armory's description of the kind shown: its picture, its name and the lines on its effect.</summary>
public sealed class ArmoryDescriptionModule : UIController
{
    public sealed class DescriptionItem
    {
        public CannonballKind kind;
        public string captionKey = "";
    }

    public ArmoryController? Armory { get; set; }

    public MenuCannonballThemes? CannonballThemesController { get; set; }

    public UIImage? MainIcon { get; set; }

    public UIText? Caption { get; set; }

    public DescriptionItem[] Descriptions
    {
        get;
        set => field = value ?? Array.Empty<DescriptionItem>();
    } = Array.Empty<DescriptionItem>();

    public CannonballEffectsThemes? EffectsThemesController { get; set; }

    public UIText? NoEffectsLabel { get; set; }

    public SceneObject? EffectsDescriptionsPanel { get; set; }

    public UIText[] EffectDescriptions
    {
        get;
        set => field = value ?? Array.Empty<UIText>();
    } = Array.Empty<UIText>();

    /// <summary>
    /// ListenToSelection removes the handler before adding it, so subscribing twice still gives one
    /// redraw per selection.
    /// </summary>
    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        if (Armory.Exists())
            Armory.ListenToSelection(OnCannonballSelected, mode);
    }

    /// <summary>
    /// The element is ignored; the kind alone picks the content.
    /// </summary>
    public void OnCannonballSelected(CannonballElement element, CannonballKind kind)
    {
        if (CannonballThemesController.Exists())
            CannonballThemesController.SetTheme(kind, MainIcon);
        if (EffectsThemesController.Exists())
            EffectsThemesController.SetTheme(kind, NoEffectsLabel, EffectsDescriptionsPanel, EffectDescriptions);
        if (!Caption.Exists())
            return;
        // The first entry of the kind wins and null entries are skipped; with no match the caption
        // keeps its previous text.
        for (var i = 0; i < Descriptions.Length; i++)
        {
            if (Descriptions[i] is not { } item || item.kind != kind)
                continue;
            Caption.Text = ImprovementText.Localized(Host, item.captionKey);
            return;
        }
    }
}
