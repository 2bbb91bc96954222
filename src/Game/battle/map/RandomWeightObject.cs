namespace CastleDefence.Game.Battle;

/// <summary>An optional decoration of a map variant: shown with a random turn when it is drawn, hidden otherwise.</summary>
public sealed class RandomWeightObject : SceneBehaviour
{
    private SceneObject? _target;
    private float _weight = 1f;
    private float _rotation;

    public SceneObject? Target => _target;

    public float Weight => _weight;

    /// <summary>Half the width of the random turn, in degrees.</summary>
    public float Rotation => _rotation;

    public void Configure(SceneObject? target, float weight, float rotation)
    {
        _target = target;
        _weight = weight;
        _rotation = rotation;
    }

    /// <summary>Shows the target, then turns it.</summary>
    public void Activate()
    {
        if (!_target.Exists())
            return;
        _target.SetActive(true);
        MapRandom.Turn(_target.Transform, _rotation);
    }

    public void Deactivate()
    {
        if (_target.Exists())
            _target.SetActive(false);
    }
}
