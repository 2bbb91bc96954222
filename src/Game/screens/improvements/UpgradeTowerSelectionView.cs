using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>The three family slots: the tower each family takes into battle, and the slot of the family looked at lit.</summary>
public sealed class UpgradeTowerSelectionView : TowerView
{
    private static readonly TowerFamily[] Families = { TowerFamily.Magic, TowerFamily.Rocket, TowerFamily.Ballista };

    public sealed class ItemModule
    {
        public TowerFamily selectionKind;
        public UIImage? icon;
        public SceneObject[] selections = Array.Empty<SceneObject>();
        /// <summary>Shown instead of the picture while the family has no tower equipped.</summary>
        public SceneObject? empty;
    }

    public TowerViewThemes? Themes { get; set; }

    public ItemModule[] SelectionGroup
    {
        get;
        set => field = value ?? Array.Empty<ItemModule>();
    } = Array.Empty<ItemModule>();

    protected override void OnInitialize()
    {
        base.OnInitialize();
        foreach (var family in Families)
            RefreshFamilyIcon(false, family);
    }

    /// <summary>Every slot shows its family's equipped tower, and the slot of the family looked at is lit.</summary>
    public override void Refresh()
    {
        foreach (var family in Families)
            RefreshFamilyIcon(false, family);
        RefreshSelection();
    }

    public void RefreshFamilyIcon(bool useLast, TowerFamily family)
    {
        if (useLast)
            family = Towers.LastEquippedFamily;
        for (var i = 0; i < SelectionGroup.Length; i++)
        {
            if (SelectionGroup[i] is not { } module || module.selectionKind != family)
                continue;
            var kind = Towers.Equipped.GetValueOrDefault(family, TowerKind.None);
            if (Themes.Exists())
                Themes.SetTheme(kind, module.icon);
            SetActive(module.empty, kind is TowerKind.None or TowerKind.AnyTower);
            return;
        }
    }

    public void RefreshSelection()
    {
        var family = Towers.ViewedFamily;
        for (var i = 0; i < SelectionGroup.Length; i++)
        {
            if (SelectionGroup[i] is not { } module)
                continue;
            foreach (var obj in module.selections)
                SetActive(obj, module.selectionKind == family);
        }
    }
}
