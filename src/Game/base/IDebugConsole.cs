namespace Corvane;

/// <summary>What <see cref="DebugLog"/> writes to: the on-screen console.</summary>
public interface IDebugConsole
{
    void Print(string line);
    void SetSessionIdLabel(string text);
    void SetCidLabel(string text);
    void SetUserLabel(string text);
}
