using System.Globalization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Battle;

/// <summary>The counter of towers that can still be built.</summary>
public sealed class TowersBuilderView : UIController
{
    public UIText? Caption { get; set; }

    protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
    {
        base.Subscribe(mode);
        (_gameManager ?? GameManager.Instance).EventsManager.Subscribe(GameplayEvent.OnPlayerAddUnit, HandlePlayerAddUnit, mode);
    }

    /// <summary>Arguments: the build target, the towers built and the tower places; only towers are counted.</summary>
    public void HandlePlayerAddUnit(object[] args)
    {
        if (args.Length < 3 || args[0] is not BuildTargetType target || target != BuildTargetType.Tower)
            return;
        if (args[1] is not int built || args[2] is not int places || Caption is null)
            return;
        Caption.Text = Math.Abs((long)places - built).ToString(CultureInfo.InvariantCulture);
    }
}
