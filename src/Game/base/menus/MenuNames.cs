namespace Corvane;

/// <summary>The menu names of <see cref="EMenu"/>, made once so that navigation calls do not format enums.</summary>
public static class MenuNames
{
    private static readonly string[] Names = Enum.GetNames<EMenu>();

    public static string Of(EMenu menu) => (uint)menu < (uint)Names.Length ? Names[(int)menu] : menu.ToString();
}
