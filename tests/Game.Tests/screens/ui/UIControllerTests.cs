/*
 * Checks the life cycle of screen controllers: initialised once, subscribed by Activate and
 * unsubscribed by Deactivate. It covers a single controller, a block that passes these calls on to
 * its children, and a tab strip that shows one tab's content. Small subclasses write their calls
 * into a list, mostly the shared _calls, so the order between objects can be compared as well as
 * the number of calls. Tab strips are tested with two start modes, which decide when the default
 * tab is chosen.
 */
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using Corvane;

namespace CastleDefence.Game.Tests;

public sealed class UIControllerTests : GameTestBase
{
    /// <summary>
    /// Shared by the probes of one test. xUnit makes a new instance of the class for each test, so
    /// it starts empty.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>A controller that listens to one dispatcher event while active and writes what happens.</summary>
    private sealed class CounterController : UIController
    {
        public List<string> Calls { get; set; } = new();

        public int Heard { get; private set; }

        /// <summary>
        /// Opens the inherited field to the test, which checks that Initialize has filled it.
        /// </summary>
        public GameManager? Manager => _gameManager;

        protected override void OnInitialize()
        {
            base.OnInitialize();
            Calls.Add(Name + ":init");
        }

        /// <summary>
        /// One method serves both directions, and the mode says whether the handler is added or
        /// removed. It needs the game manager, so Initialize has to come before Activate.
        /// </summary>
        protected override void Subscribe(EventDispatcher.SubscriptionMode mode)
        {
            Calls.Add(Name + ":" + mode);
            _gameManager!.EventsManager.Subscribe(GameplayEvent.OnSelectCannonball, OnSelect, mode);
        }

        private void OnSelect(object[] args) => Heard++;
    }

    private sealed class BlockProbe : UIControllerBlock
    {
        public List<string> Calls { get; set; } = new();

        protected override void Subscribe(EventDispatcher.SubscriptionMode mode) => Calls.Add(Name + ":" + mode);
    }

    private sealed class TabProbe : TabItem
    {
        public List<string> Calls { get; set; } = new();

        /// <summary>
        /// Marks a selected tab with "+" and an unselected one with "-", as in "Coins-".
        /// </summary>
        public override void SetUniqueTabState(bool selected) => Calls.Add(Name + (selected ? "+" : "-"));
    }

    private T Make<T>(string name, SceneObject? parent = null) where T : SceneBehaviour, new() =>
        new SceneObject(name, parent).AddBehaviour<T>();

    private void Broadcast() => GameManager.Instance.EventsManager.Broadcast(GameplayEvent.OnSelectCannonball, EventDispatcher.EmptyArgs);

    [Fact]
    public void InitialisesOnceAndListensOnlyWhileActive()
    {
        var counter = Make<CounterController>("Counter");
        counter.Calls = _calls;

        counter.Initialize();
        counter.Initialize();
        Assert.Equal(new[] { "Counter:init" }, _calls);
        Assert.Same(GameManager.Instance, counter.Manager);

        // Each round broadcasts once while active and once after. A handler left behind by
        // Deactivate would make the count 2 in the first round, and one that was not added again
        // would leave it at 1 in the second.
        for (var round = 1; round <= 2; round++)
        {
            counter.Activate();
            Broadcast();
            counter.Deactivate();
            Broadcast();
            Assert.Equal(round, counter.Heard);
        }
    }

    [Fact]
    public void ABlockSubscribesItselfFirstAndSkipsChildrenInitialisedOnTheirOwn()
    {
        var block = Make<BlockProbe>("Block");
        block.Calls = _calls;
        var first = Make<CounterController>("First", block.SceneObject);
        var second = Make<CounterController>("Second", block.SceneObject);
        first.Calls = second.Calls = _calls;
        block.Controllers = new UIController[] { first, second };

        // Initialised ahead of its block, so the block's own pass must add only "First:init".
        second.Initialize();
        block.Initialize();
        Assert.Equal(new[] { "Second:init", "First:init" }, _calls);
        Assert.True(first.IsInitialized && block.IsInitialized);

        _calls.Clear();
        block.Activate();
        block.Deactivate();
        // The block comes before its children in both directions, and the children follow the
        // order of Controllers. "Unscribe" is the enum member's own spelling, which ToString puts
        // into the entry.
        Assert.Equal(new[] { "Block:Subscribe", "First:Subscribe", "Second:Subscribe", "Block:Unscribe", "First:Unscribe", "Second:Unscribe" }, _calls);
    }

    [Fact]
    public void ATabStripEnabledBeforeItsInitialisationSelectsNoTab()
    {
        TabsController strip;
        TabProbe[] tabs;
        // The strip is enabled when this scope ends, before Initialize has run, so its ByEnable
        // start must switch both tabs off and choose none.
        using (Host.DeferWake())
        {
            strip = Make<TabsController>("Strip");
            tabs = new[] { Tab("Coins", strip), Tab("Crystals", strip) };
            strip.Tabs = tabs;
            strip.DefaultTab = tabs[1];
            strip.StartMode = TabStartMode.ByEnable;
        }

        Assert.Equal(new[] { "Coins-", "Crystals-" }, _calls);
        Assert.All(tabs, t => Assert.False(t.Content!.ActiveSelf));
        Assert.Null(strip.CurrentTab);

        strip.Initialize();
        Assert.Same(tabs[1], strip.CurrentTab);
        _calls.Clear();
        // Switching the object off and on runs the enable step again. Now that the strip is
        // initialised, it selects the default tab.
        strip.SceneObject.SetActive(false);
        strip.SceneObject.SetActive(true);
        Assert.Equal(new[] { "Coins-", "Crystals+" }, _calls);
        Assert.True(tabs[1].Content!.ActiveSelf);
    }

    [Fact]
    public void ATabStripStartsOnItsDefaultTabAtEveryActivationAndAcceptsUnlistedTabs()
    {
        var strip = Make<TabsController>("Strip");
        var tabs = new[] { Tab("Coins", strip), Tab("Crystals", strip) };
        strip.Tabs = tabs;
        strip.DefaultTab = tabs[0];
        strip.StartMode = TabStartMode.ByActivate;
        strip.Initialize();

        strip.Activate();
        Assert.True(tabs[0].Content!.ActiveSelf);
        strip.OnTabButtonClick(tabs[1]);
        Assert.Same(tabs[1], strip.CurrentTab);
        Assert.False(tabs[0].Content!.ActiveSelf);
        Assert.True(tabs[1].Content!.ActiveSelf);

        // Deactivate already puts the strip back on its default tab, before the next Activate.
        strip.Deactivate();
        Assert.Same(tabs[0], strip.CurrentTab);
        strip.Activate();
        Assert.True(tabs[0].Content!.ActiveSelf);

        // This tab is missing from strip.Tabs. A click makes it the current tab and switches the
        // listed ones off, but it gets no state call of its own, so _calls has no "Stray" entry.
        var stray = Tab("Stray", strip);
        _calls.Clear();
        strip.OnTabButtonClick(stray);
        Assert.Same(stray, strip.CurrentTab);
        Assert.Equal(new[] { "Coins-", "Crystals-" }, _calls);
        Assert.All(tabs, t => Assert.False(t.Content!.ActiveSelf));
    }

    /// <summary>
    /// Puts the content under the strip and not under the tab, so it is a separate object from the
    /// tab that controls it.
    /// </summary>
    private TabProbe Tab(string name, TabsController strip)
    {
        var tab = Make<TabProbe>(name, strip.SceneObject);
        tab.Calls = _calls;
        tab.Content = new SceneObject(name + " content", strip.SceneObject);
        return tab;
    }
}
