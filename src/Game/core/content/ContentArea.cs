namespace CastleDefence.Game.Core;

/// <summary>
/// One area of the content: its name (the problems found in it are reported under that name), its place in
/// the order the areas load and are checked in, how it loads from the content folder, how it is checked once
/// every area has loaded, and the summary the content check prints for it (none: no line). The core's own
/// areas are always there; the floors above register theirs in <see cref="ContentAreas"/>.
/// </summary>
public class ContentArea
{
    private readonly Action<ContentLibrary>? _load;
    private readonly Action<ContentLibrary, List<ContentProblem>>? _check;
    private readonly Func<ContentLibrary, string>? _summary;

    public ContentArea(string name, int order, Action<ContentLibrary>? load,
        Action<ContentLibrary, List<ContentProblem>>? check = null, Func<ContentLibrary, string>? summary = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Order = order;
        _load = load;
        _check = check;
        _summary = summary;
    }

    public string Name { get; }

    /// <summary>Areas load and are checked from the lowest order up.</summary>
    public int Order { get; }

    public bool HasSummary => _summary is not null;

    /// <summary>Reads the area's files into the library (problems go to the library).</summary>
    internal virtual void Load(ContentLibrary library) => _load?.Invoke(library);

    /// <summary>What the area holds when the content folder does not exist.</summary>
    internal virtual void LoadNothing(ContentLibrary library)
    {
    }

    internal void Check(ContentLibrary library, List<ContentProblem> problems) => _check?.Invoke(library, problems);

    internal string Summary(ContentLibrary library) => _summary?.Invoke(library) ?? "";

    public override string ToString() => Name;
}

/// <summary>An area whose content is one object the library keeps for it (an empty one when there is no folder).</summary>
public sealed class ContentArea<T> : ContentArea where T : class, new()
{
    private readonly Func<ContentLibrary, T> _read;

    public ContentArea(string name, int order, Func<ContentLibrary, T> read,
        Action<ContentLibrary, List<ContentProblem>>? check = null, Func<ContentLibrary, string>? summary = null)
        : base(name, order, null, check, summary)
    {
        ArgumentNullException.ThrowIfNull(read);
        _read = read;
    }

    /// <summary>The area's content in a library; a library loaded before the area was registered has none (it throws).</summary>
    public T Of(ContentLibrary library) => (T)library.ContentOf(this);

    internal override void Load(ContentLibrary library) => library.SetContent(this, _read(library));

    internal override void LoadNothing(ContentLibrary library) => library.SetContent(this, new T());
}

/// <summary>
/// The content areas, in their order: the core's own (object data, database, prices, avatars, pools) and
/// those the higher floors register. A library loads the areas registered when it loads.
/// </summary>
public static class ContentAreas
{
    private static readonly Lock Gate = new();
    private static readonly List<ContentArea> Registered = new(ContentLibrary.OwnAreas);
    private static ContentArea[] _ordered = Order(Registered);

    /// <summary>Every area, from the lowest order up (areas of one order in the order they were registered).</summary>
    public static IReadOnlyList<ContentArea> All
    {
        get
        {
            lock (Gate)
                return _ordered;
        }
    }

    /// <summary>
    /// Adds an area; the same area again is ignored, another area of a registered name is refused. The shared
    /// libraries are forgotten, so the next use loads the new area too.
    /// </summary>
    public static void Register(ContentArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        lock (Gate)
        {
            foreach (var a in Registered)
            {
                if (ReferenceEquals(a, area))
                    return;
                if (a.Name == area.Name)
                    throw new InvalidOperationException("a content area named '" + area.Name + "' is already registered");
            }
            Registered.Add(area);
            _ordered = Order(Registered);
        }
        ContentLibrary.Reset();
    }

    private static ContentArea[] Order(List<ContentArea> areas) => areas.OrderBy(static a => a.Order).ToArray();
}
