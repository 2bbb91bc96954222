using CastleDefence.Game.Services;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens;

/// <summary>
/// The consent dialog of the first scene: its main page (the request, the two documents, accept and quit) and
/// the page that shows a document the game ships, line by line in a scroll list, with its way back (the button
/// or Escape).
/// </summary>
public sealed class PolicyDialogView : SceneBehaviour
{
    public const string EscapeKey = "Escape";

    private readonly List<string> _lines = new();

    public PolicyManager? Manager { get; set; }

    public SceneObject? MainPage { get; set; }

    public SceneObject? DocumentPage { get; set; }

    public UIText? DocumentTitle { get; set; }

    /// <summary>The document's lines; its rows carry a <see cref="UIText"/>.</summary>
    public UIScrollList? DocumentList { get; set; }

    /// <summary>The width and size the document's lines are broken for.</summary>
    public float LineWidth { get; set; } = 600f;

    public float LineFontSize { get; set; } = 19f;

    /// <summary>The document shown (its content path), or "" on the main page.</summary>
    public string ShownDocument { get; private set; } = "";

    public IReadOnlyList<string> Lines => _lines;

    protected override void OnCreate()
    {
        if (Manager is not null)
            Manager.DocumentRequested += ShowDocument;
        if (DocumentList is not null)
            DocumentList.BindRow = BindLine;
        DocumentPage?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Manager is not null)
            Manager.DocumentRequested -= ShowDocument;
    }

    protected override void OnFrame()
    {
        if (ShownDocument.Length > 0 && Host.Input.WasKeyPressed(EscapeKey))
            CloseDocument();
    }

    /// <summary>Shows a document of the game's content in the dialog, in the current language.</summary>
    public void ShowDocument(string address)
    {
        var text = PolicyDocuments.Read(Host, address);
        if (text is null)
        {
            CastleDefence.Platform.Log.Log.Warning("[Class = PolicyDialogView] : the document is missing from the content: " + address);
            return;
        }
        var all = DocumentLines.Wrap(text, LineWidth, LineFontSize, TextMeasure.For(Host));
        // The first line is the document's title; the blank line after it goes.
        var title = all.Count > 0 ? all[0] : "";
        var first = all.Count > 1 && all[1].Length == 0 ? 2 : 1;
        _lines.Clear();
        for (var i = first; i < all.Count; i++)
            _lines.Add(all[i]);
        ShownDocument = address;
        if (DocumentTitle is not null)
            DocumentTitle.Text = title;
        MainPage?.SetActive(false);
        DocumentPage?.SetActive(true);
        if (DocumentList is not null)
        {
            DocumentList.ScrollOffset = 0f;
            DocumentList.SetItemCount(_lines.Count);
        }
    }

    public void CloseDocument()
    {
        ShownDocument = "";
        DocumentPage?.SetActive(false);
        MainPage?.SetActive(true);
    }

    private void BindLine(SceneObject row, int index)
    {
        if (row.GetBehaviourInChildren<UIText>() is { } text)
            text.Text = index < _lines.Count ? _lines[index] : "";
    }
}
