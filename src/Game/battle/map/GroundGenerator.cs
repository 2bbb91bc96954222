namespace CastleDefence.Game.Battle;

/// <summary>
/// Lays copies of a ground tile in a row along the tile's forward direction, one every block length, enough
/// to cover the length. An object built in code is created by its configuration, so the row is laid there.
/// </summary>
public sealed class GroundGenerator : SceneBehaviour
{
    private int _length;
    private int _blockLength;
    private Func<SceneObject?>? _tileTemplate;

    public void Configure(int length, int blockLength, Func<SceneObject?>? tileTemplate)
    {
        _length = length;
        _blockLength = blockLength;
        _tileTemplate = tileTemplate;
        Generate();
    }

    /// <summary>
    /// count = clamp(⌊length ÷ block⌋, 1, length), one more when the block is shorter than the length and
    /// does not divide it. A block length of 0 or less cannot be laid: one tile stands at the template's place.
    /// </summary>
    public static int TileCount(int length, int blockLength)
    {
        if (blockLength <= 0)
            return 1;
        var count = Math.Max(1, Math.Min(length / blockLength, Math.Max(length, 1)));
        if (blockLength < length && length % blockLength != 0)
            count++;
        return count;
    }

    private void Generate()
    {
        if (_tileTemplate is null)
        {
            DebugLog.LogError("[Class = GroundGenerator, method = Generate] : no tile template.");
            return;
        }
        if (_blockLength <= 0)
            DebugLog.LogError("[Class = GroundGenerator, method = Generate] : the block length must be above 0; one tile is laid.");
        var count = TileCount(_length, _blockLength);
        var step = Math.Max(_blockLength, 0);
        for (var i = 0; i < count; i++)
        {
            var tile = _tileTemplate();
            if (!tile.Exists())
                continue;
            var origin = tile.Transform.Position;
            tile.Transform.SetParent(Transform, true);
            tile.Transform.Position = origin + tile.Transform.Forward * (i * step);
            tile.SetActive(true);
        }
    }
}
