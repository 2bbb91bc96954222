namespace CastleDefence.Game.Core;

/// <summary>The two persisted difficulty point counters.</summary>
public sealed class ComplexityPoints : ProgressSection
{
    public float BasePoints { get; private set; }

    public float PackPoints { get; private set; }

    public override void Load()
    {
    }

    public override void Save()
    {
    }

    public void AddBasePoints(float delta)
    {
        BasePoints = MathF.Max(BasePoints + delta, 0f);
        if (PackPoints < 0f)
            PackPoints = 0f;
        Save();
    }

    public void AddPackPoints(float delta)
    {
        PackPoints = MathF.Max(PackPoints + delta, 0f);
        Save();
    }
}
