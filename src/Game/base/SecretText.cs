namespace Corvane;

/// <summary>Masks secrets (cookies) for display: the first four characters and an ellipsis.</summary>
public static class SecretText
{
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return "";
        return (value.Length > 4 ? value[..4] : value[..Math.Min(value.Length, 1)]) + "…";
    }
}
