namespace CastleDefence.Game.Screens.Improvements;

/// <summary>
/// The castle section: the castle wall's and the moat's state views and upgrade rows (and the towers), under a tab
/// strip. Every activation, and every purchase, redraws all of them.
/// </summary>
public sealed class CastleController : UIControllerBlock
{
    protected override void OnEnabled()
    {
        if (IsInitialized)
            ActivateAll();
    }

    /// <summary>Bound to every upgrade button of the section: every row and state view redraws.</summary>
    public void OnUpgradeButtonClick() => ActivateAll();

    /// <summary>Every row and state view redraws (after a purchase, or when another tab is shown).</summary>
    public void ActivateAll() => ActivateControllers();
}
