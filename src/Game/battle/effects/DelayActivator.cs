/*
 * Waits out a delay in a routine begun at late session init, then enables the scene object and
 * initialises and activates the pooled one; finishing the game cancels the wait and switches both
 * off.
 */
using System.Collections;

namespace CastleDefence.Game.Battle;

/// <summary>Switches an object and a pooled object on some time after the session starts; off when it finishes.</summary>
public sealed class DelayActivator : GameplayObject
{
    public SceneObject? Target { get; set; }

    public GamePoolObject? PoolObject { get; set; }

    public float Delay { get; set; }

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        StartRoutine(DelayRoutine());
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        // A routine still waiting would otherwise switch both objects on after the finish.
        StopAllRoutines();
        if (Target.Exists())
            Target.SetActive(false);
        // Skips a pooled object that is already inactive, as when the game finishes before the
        // delay ends.
        if (PoolObject.Exists() && PoolObject.IsActive)
            PoolObject.Deactivate();
    }

    private IEnumerator DelayRoutine()
    {
        yield return Wait.Seconds(Delay);
        if (Target.Exists())
            Target.SetActive(true);
        if (PoolObject.Exists())
        {
            PoolObject.Init();
            PoolObject.Activate(EventDispatcher.EmptyArgs);
        }
    }
}
