using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The special barracks (section "SpecialBarrack"), in place of the hub's section buttons: one card per skill of the
/// special warrior, and the skill window a card opens, with the value now and next, both prices and the buy button
/// (or the maximum). The window stays open across purchases.
/// </summary>
public sealed class SpecialBarrackView : UIController
{
    private bool _activated;

    /// <summary>The hub's section buttons, hidden while this view is shown.</summary>
    public SceneObject? TabsBlock { get; set; }

    public SpecialWarrirorPropertyView[] PropertyViews
    {
        get;
        set => field = value ?? Array.Empty<SpecialWarrirorPropertyView>();
    } = Array.Empty<SpecialWarrirorPropertyView>();

    public UIModal? SkillWindow { get; set; }

    public UIImage? SkillImage { get; set; }

    public UIText? SkillCaption { get; set; }

    public UIText? SkillDescription { get; set; }

    public PriceTag? BuyButton { get; set; }

    public SceneObject? MaximumLabelObject { get; set; }

    public UIText[] CurrentValues
    {
        get;
        set => field = value ?? Array.Empty<UIText>();
    } = Array.Empty<UIText>();

    public UIText[] NextValues
    {
        get;
        set => field = value ?? Array.Empty<UIText>();
    } = Array.Empty<UIText>();

    /// <summary>The Escape key's button: the way back while no window is open, the window's close button while it is.</summary>
    public MenuBackButton? BackKey { get; set; }

    public UIButton? BackButton { get; set; }

    public UIButton? CloseWindowButton { get; set; }

    /// <summary>The card whose window is open; none while it is closed.</summary>
    public SpecialWarrirorPropertyView? OpenCard { get; private set; }

    public override void Activate()
    {
        base.Activate();
        if (!_activated)
            Refresh();
        _activated = true;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        _activated = false;
    }

    protected override void OnEnabled()
    {
        if (_activated)
            Refresh();
        if (TabsBlock.Exists())
            TabsBlock.SetActive(false);
    }

    protected override void OnDisabled()
    {
        OpenCard = null;
        if (SkillWindow.Exists() && SkillWindow.IsShown)
            SkillWindow.Hide();
        if (TabsBlock.Exists())
            TabsBlock.SetActive(true);
    }

    /// <summary>Closes the window and redraws every card.</summary>
    public void Refresh()
    {
        OnCloseWindowButtonClick();
        RefreshCards();
    }

    public void OnOpenWindowButtonClick(SpecialWarrirorPropertyView? card)
    {
        if (!card.Exists() || card.IsLocked)
            return;
        if (SkillImage.Exists())
            card.Icon.ApplyTo(SkillImage);
        if (SkillCaption.Exists() && card.LocalizationCaptionKey.Length > 0)
            SkillCaption.Text = ImprovementText.Localized(Host, card.LocalizationCaptionKey);
        if (SkillDescription.Exists() && card.LocalizationDescriptionKey.Length > 0)
            SkillDescription.Text = ImprovementText.Localized(Host, card.LocalizationDescriptionKey);
        card.RefreshValuesView(CurrentValues, NextValues);
        card.RefreshPriceView(BuyButton, MaximumLabelObject);
        OpenCard = card;
        if (SkillWindow.Exists())
            SkillWindow.Show();
        if (BackKey.Exists() && CloseWindowButton.Exists())
            BackKey.Button = CloseWindowButton;
    }

    public void OnCloseWindowButtonClick()
    {
        OpenCard = null;
        if (SkillWindow.Exists() && SkillWindow.IsShown)
            SkillWindow.Hide();
        if (BackKey.Exists() && BackButton.Exists() && SceneObject.ActiveInHierarchy)
            BackKey.Button = BackButton;
    }

    /// <summary>Buys the open card's next level, then redraws the window and every card (a card waiting for it may open).</summary>
    public void OnUpgradeButtonClick()
    {
        var card = OpenCard;
        if (!card.Exists())
        {
            DebugLog.LogError("[Class = SpecialBarrackView, method = OnUpgradeButtonClick] : no card is open; nothing is bought.");
            return;
        }
        card.UpgradeProperty();
        card.RefreshValuesView(CurrentValues, NextValues);
        card.RefreshPriceView(BuyButton, MaximumLabelObject);
        RefreshCards();
    }

    private void RefreshCards()
    {
        for (var i = 0; i < PropertyViews.Length; i++)
            if (PropertyViews[i].Exists())
                PropertyViews[i].RefreshView();
    }
}
