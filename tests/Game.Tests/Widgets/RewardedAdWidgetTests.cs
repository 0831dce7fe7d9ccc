/*
 * Tests the rewarded ad widget from its designer template down to the ad calls it makes, with a
 * fake ad provider in place of a real one. The constructor writes the template to a temporary
 * folder, binds the ads service, creates the widget and starts listening for game state events and
 * successes. The tests then advance frames by hand and fire the provider's Shown and Closed
 * callbacks themselves, so an ad pays or closes only when a test says so. Dispose undoes the
 * global time scale and the folder.
 */
using Engine.Core;
using Engine.Data;
using Engine.UI;
using Game.Platform.Ads;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Widgets;

namespace Game.Tests.Widgets;

public sealed class RewardedAdWidgetTests : IDisposable
{
    private const string Template = """
        {
          "name": "Widget",
          "components": [
            { "type": "RectTransform" },
            { "type": "AdShowRewardedUI", "RequiredAdsCount": 3,
              "_adsCountText": { "$ref": "Count", "component": "Text" },
              "_adImage": { "$ref": "Ad", "component": "Image" },
              "_preloaderImage": { "$ref": "Fill", "component": "Image" } }
          ],
          "children": [
            { "name": "Count", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
            { "name": "Ad", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
            { "name": "Fill", "components": [ { "type": "RectTransform" }, { "type": "Image", "_type": "Filled" } ] }
          ]
        }
        """;

    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so the recursive delete in Dispose
    /// cannot remove a template that another test is using.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rewarded-widget-" + Guid.NewGuid().ToString("N"));
    private readonly ControlUi _ui = new();
    private readonly FakeAds _ads = new();
    private readonly List<object?> _states = [];
    private readonly AdShowRewardedUI _widget;
    private int _successes;

    public RewardedAdWidgetTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "widget.template.json"), Template);
        // The template names its component types as strings, so the widget's assembly is
        // registered before LoadTemplate has to resolve them.
        DataTypes.Register(typeof(AdShowRewardedUI).Assembly);
        // Bound before the widget is instantiated through the same container, so that the service
        // is there when the widget's dependencies are filled.
        _ui.Container.Bind<AdsServiceInGame>().ToInstance(new AdsServiceInGame(new AdsService(_ads), _ui.Bus, new FakeNetInfo()));
        _ui.Bus.SetOnEventListener(BusListener.Of(m =>
        {
            if (m.EventType == GameEventType.GAME_STATE_CHANGED)
            {
                _states.Add(m.Payload);
            }
        }));
        var template = new ContentLibrary(_folder).LoadTemplate("widget.template.json");
        _widget = _ui.Container.Instantiate(template).GetComponent<AdShowRewardedUI>()!;
        _widget.OnSuccessShown.AddListener(() => _successes++);
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0; resetting it here also covers a test
        // that fails before its own reset.
        Time.TimeScale = 1;
        _ui.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private Text Count => Part<Text>("Count");

    /// <summary>
    /// Looks at inactive objects too, because the widget hides its parts by deactivating them.
    /// Single throws if a part is missing or its name occurs twice.
    /// </summary>
    private T Part<T>(string name)
        where T : Component => _widget.GameObject.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.GameObject.Name == name);

    private bool Shown(string name) => Part<RectTransform>(name).GameObject.ActiveSelf;

    /// <summary>Runs the fill to its end, then lets the ad pay out (or not) and close.</summary>
    private void WatchOne(bool paid)
    {
        // Remembers the earlier number of shows, so the wait below ends on this ad's request even
        // when the helper runs several times in one test.
        var shows = _ads.RewardedShows;
        _widget.ShowAd();
        _ui.Host.RunUntil(() => _ads.RewardedShows == shows + 1, 60);
        Assert.False(Shown("Ad") || Shown("Fill") || Shown("Count"));
        // The reward result comes before the close, and the frame afterwards lets the widget
        // update its view before the caller reads it.
        _ads.Rewarded.Shown?.Invoke(paid);
        _ads.Rewarded.Closed?.Invoke();
        _ui.Frame();
    }

    [Fact]
    public void Three_required_ads_count_up_to_three_then_call_success_once_and_start_again()
    {
        Assert.Equal("0/3", Count.Content);
        Assert.True(Shown("Ad") && Shown("Count") && !Shown("Fill"));

        var texts = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            WatchOne(paid: true);
            texts.Add(Count.Content);
        }

        // The third paid ad reads "0/3" and not "3/3": reaching the required count reports success
        // and resets the counter before the text is read.
        Assert.Equal(["1/3", "2/3", "0/3"], texts);
        Assert.Equal(1, _successes);
        Assert.Equal(0, _widget.ShownCount);

        // An ad that does not pay changes nothing but the view.
        WatchOne(paid: false);
        Assert.Equal("0/3", Count.Content);
        Assert.Equal(1, _successes);
        Assert.True(Shown("Ad"));
        Assert.Equal([GameStateType.PAUSED, GameStateType.PLAYING], _states.Take(2));
    }

    [Fact]
    public void The_ad_is_asked_for_only_after_a_whole_uninterrupted_fill_of_game_time()
    {
        _widget.ShowAd();
        _ui.Frame(10);
        Assert.True(Shown("Fill") && !Shown("Ad"));
        var fill = Part<Image>("Fill").FillAmount;
        // Ten frames fill 0.4 to 0.7, so a whole fill at this rate needs between about 15 and 25
        // frames.
        Assert.InRange(fill, 0.4f, 0.7f);

        // Asking again starts from empty; frozen time fills nothing and asks for nothing.
        _widget.ShowAd();
        _ui.Frame(1);
        Assert.True(Part<Image>("Fill").FillAmount < fill);
        Time.TimeScale = 0;
        _ui.Frame(60);
        Assert.Equal(0, _ads.RewardedShows);
        Time.TimeScale = 1;
        // With the one frame before the freeze this makes 13 running frames, at most about 0.91 of
        // a fill at the rate above. Had the first ten frames still counted, the ad could already
        // have been asked for.
        _ui.Frame(12);
        Assert.Equal(0, _ads.RewardedShows);
        _ui.Host.RunUntil(() => _ads.RewardedShows == 1, 30);

        // Breaking off during a fill shows the normal view again.
        _ads.Rewarded.Closed?.Invoke();
        _ui.Frame();
        _widget.ShowAd();
        _ui.Frame(3);
        _widget.BreakShowAd();
        // Forty frames are more than a whole fill at the rate measured above, so a fill that
        // survived the break would have raised the show count to 2.
        _ui.Frame(40);
        Assert.Equal(1, _ads.RewardedShows);
        Assert.True(Shown("Ad") && !Shown("Fill"));
    }
}
