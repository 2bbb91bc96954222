namespace CastleDefence.Game.Battle;

/// <summary>Base of the bot's decision layers: each is initialised once, by the bot's <see cref="LogicManager"/>.</summary>
public abstract class BaseLogicLayer : SceneBehaviour
{
    protected bool _isInitialized;

    public bool IsInitialized => _isInitialized;

    /// <summary>Runs <see cref="OnInitialize"/> the first time only.</summary>
    public void Initialize()
    {
        if (_isInitialized)
            return;
        OnInitialize();
        _isInitialized = true;
    }

    /// <summary>The layer's one-time preparation.</summary>
    protected abstract void OnInitialize();
}
