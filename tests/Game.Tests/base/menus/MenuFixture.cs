using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>A screen's view that writes what it is told into a shared list ("Shop:show", "Shop:hide" ...).</summary>
internal sealed class ViewProbe : MenuView
{
    public List<string> Calls { get; set; } = new();

    public string Label { get; set; } = "";

    public bool FailOnShow { get; set; }

    public override void OnShowMenu()
    {
        Calls.Add(Label + ":show");
        if (FailOnShow)
            throw new InvalidOperationException("the shop could not be shown");
    }

    public override void OnHideMenu() => Calls.Add(Label + ":hide");

    public override void OnChangeScreenOrientation(MenuViewChange change) => Calls.Add(Label + ":" + change);
}

/// <summary>
/// Lays out a menu scene as a builder would: a canvas, one object per menu (with a horizontal and a vertical
/// panel and a view probe for each), then the object carrying the menu manager, so the menus exist when it wakes.
/// </summary>
internal static class MenuScene
{
    /// <summary>Menu names; a leading '+' marks a menu authored active.</summary>
    public static MenuManager Build(List<string> calls, params string[] menus)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddBehaviour<Canvas>();
        var list = new List<Menu>();
        foreach (var entry in menus)
        {
            var active = entry.StartsWith('+');
            var name = active ? entry[1..] : entry;
            var obj = new SceneObject(name, canvas, active);
            obj.AddBehaviour<UIRect>();
            var menu = obj.AddBehaviour<Menu>();
            menu.HorizontalPanel = new SceneObject("Horizontal", obj);
            menu.VerticalPanel = new SceneObject("Vertical", obj);
            menu.HorizontalView = Probe(menu.HorizontalPanel, calls, name);
            menu.VerticalView = Probe(menu.VerticalPanel, calls, name + "/v");
            list.Add(menu);
        }
        var manager = new SceneObject("Menus", canvas).AddBehaviour<MenuManager>();
        manager.MenuList.AddRange(list);
        return manager;
    }

    /// <summary>Builds a menu scene inside a wake batch, as a scene load does.</summary>
    public static MenuManager BuildNow(GameHost host, List<string> calls, params string[] menus)
    {
        using (host.DeferWake())
            return Build(calls, menus);
    }

    public static Menu Get(MenuManager manager, string name) => manager.MenuList.Find(m => m.Name == name)!;

    public static string[] ActiveNames(MenuManager manager) =>
        manager.MenuList.Where(m => m.SceneObject.ActiveSelf).Select(m => m.Name).ToArray();

    private static ViewProbe Probe(SceneObject panel, List<string> calls, string label)
    {
        var probe = panel.AddBehaviour<ViewProbe>();
        probe.Calls = calls;
        probe.Label = label;
        return probe;
    }
}
