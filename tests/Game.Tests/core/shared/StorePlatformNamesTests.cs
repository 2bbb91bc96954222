/*
 * Pins the store names, their upper case and their order, and checks that a value outside the
 * enumeration gives null, not an exception.
 */
using CastleDefence.Game.Core;

namespace CastleDefence.Game.Tests;

public sealed class StorePlatformNamesTests
{
    [Fact]
    public void Every_store_has_its_name_in_upper_case_in_the_enumeration_s_order()
    {
        Assert.Equal(new[] { "APPLE", "AMAZON", "GOOGLE", "VALVE" }, StorePlatformNames.All.Values);
        Assert.Equal("GOOGLE", StorePlatformNames.Of(StorePlatform.Google));
        Assert.Null(StorePlatformNames.Of((StorePlatform)9));
    }
}
