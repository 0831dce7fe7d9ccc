/*
 * Plays the booths that swap the user's character for a rewarded ad, in a running level held by
 * ControlGame. A test puts the character in a booth by teleport or by held keys, steps frames
 * while the fill and the simulated ad run, and then reads the booth, its ad widget and the level's
 * player registry. Ad requests are counted from the simulated SDK's call log. WatchAd and WalkOut
 * carry the two steps that several tests share, and both depend on the character already standing
 * in a booth.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Game.Booths;
using Game.Characters;
using Game.Control;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Saves;
using Game.Testing.StandIns;
using Game.Widgets;

namespace Game.Tests.Booths;

public sealed class SwitchBoothTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own level, save data and ad log.
    /// </summary>
    private readonly ControlGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Single throws unless exactly one booth offers the type, so this lookup also requires the
    /// level to have no duplicates.
    /// </summary>
    private static CharacterSwitcherTrigger Booth(CharacterType type) => LevelBooths().Single(b => b.CharacterForSwitch == type);

    /// <summary>
    /// Inactive booths are included because the booth of the type the user has just taken is
    /// switched off, and a lookup must still find it.
    /// </summary>
    private static IEnumerable<CharacterSwitcherTrigger> LevelBooths()
        => EngineHost.Current!.ActiveScene.RootObjects.Single(o => o.Name == "SwitchBooths").GetComponentsInChildren<CharacterSwitcherTrigger>(includeInactive: true);

    [Fact]
    public void Watching_a_booths_ad_puts_the_user_in_a_new_character_of_its_type_standing_at_the_booth()
    {
        var korble = Booth(CharacterType.KORBLE);
        var ninja = Booth(CharacterType.NINJA);
        var oldPlayer = _game.Player;
        var oldCharacter = oldPlayer.Character;
        Assert.Equal(CharacterType.ROOKIE, oldCharacter.Player.CharacterType);
        Assert.True(korble.GameObject.ActiveSelf && ninja.GameObject.ActiveSelf);

        // Both are filled inside the event handler, so they show what the registry and the input
        // held at the moment of the switch, not what they settled to some frames later.
        IPlayer? registryAtSwitch = null;
        ICharacter? inputAtSwitch = null;
        var listener = BusListener.Of(m =>
        {
            if (m.EventType == GameEventType.PLAYER_SWITCHED)
            {
                registryAtSwitch = LevelUtils.CurrentLevel!.GetPlayer();
                inputAtSwitch = World.FindFirst<MobileInputUI>()!.PlayerCharacter;
            }
        });
        _game.Game.Scene.Resolve<IGameEventsBus>().SetOnEventListener(listener);

        _game.EnsureRewardedAdReady();
        oldCharacter.TeleportToPostion(korble.Transform.Position);
        _game.Host.RunUntil(() => _game.Sdk.Ads.IsOverlayShowing, 600);
        // While the ad is showing the booth already holds the player, but the user must still be
        // the old one: the switch waits for the reward.
        Assert.Same(oldPlayer, korble.TriggeredPlayer);
        Assert.Same(oldPlayer, LevelUtils.FindPlayer());

        // The simulated ad pays when its countdown runs out; the user then closes it.
        _game.Host.RunUntil(() => registryAtSwitch != null || _game.Sdk.Ads.Overlay is { CountdownComplete: true }, 900);
        _game.Sdk.Ads.CloseOverlay();
        _game.Host.RunUntil(() => registryAtSwitch != null, 120);

        var newPlayer = (PlayerController)registryAtSwitch!;
        Assert.NotSame(oldPlayer, newPlayer);
        Assert.Same(newPlayer.Character, inputAtSwitch);
        Assert.Equal(CharacterType.KORBLE, newPlayer.Character.Player.CharacterType);
        // The type changes but the player's ID carries over, so the new character is still the
        // same player.
        Assert.Equal(oldCharacter.Player.ID, newPlayer.Character.Player.ID);
        Assert.True(Vector3.Distance(korble.Transform.Position, newPlayer.Character.Transform.Position) < 0.5f);
        // The base is matched by reference, because an owner that merely had the same ID could
        // still be the old character, which is about to be destroyed.
        var oldBase = LevelUtils.GetCharacterResidences().Find(r => ReferenceEquals(r.Owner, newPlayer.Character));
        Assert.NotNull(oldBase);

        // The next frame the old character is gone and the rig follows the new one.
        _game.Host.RunFrames(1);
        Assert.True(((Component)oldCharacter).IsDestroyed);
        Assert.Same(newPlayer, LevelUtils.FindPlayer());
        Assert.True(_game.Rig.IsActive);
        Assert.False(newPlayer.Character.IsNameSignActive);
        // The booth for the type now worn disappears, while the booth for another type stays on
        // offer.
        Assert.False(korble.GameObject.ActiveSelf);
        Assert.True(ninja.GameObject.ActiveSelf);
        Assert.Null(korble.TriggeredPlayer);

        // The stored model names the new type when the store is read afresh.
        _game.Host.RunFrames(1);
        // A second store is opened on the same file, so the values can come only from what was
        // written to disk, not from the running game's memory.
        var store = new FileKeyValueStore(Path.Combine(_game.Host.DataFolder, KeyValueStore.DefaultFileName));
        var settings = new UserSettingsCommonImpl(new LocalStorageSystemImpl(store));
        Assert.Equal(CharacterType.KORBLE, settings.UserPlayerModel.CharacterType);
        // The raw number is checked as well as the enum, because saves hold the type as an
        // integer: renumbering the enum would change what existing saves mean.
        Assert.Equal(1, JsonDocument.Parse(store.GetString(SaveKeys.PlayerModel)).RootElement.GetProperty("CharacterType").GetInt32());
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Leaving_during_the_fill_stops_it_without_an_ad_and_a_bot_walking_in_starts_nothing()
    {
        var korble = Booth(CharacterType.KORBLE);
        var widget = korble.AdsShow!;
        // A two-second fill is long enough for the character to leave while it is still running.
        widget.PreloadTimeSeconds = 2;
        _game.EnsureRewardedAdReady();
        // Both images are searched for with inactive objects included, since the widget shows one
        // and hides the other.
        var preloader = widget.GameObject.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true).Single(i => i.GameObject.Name == "Preloader");
        var adImage = widget.GameObject.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true).Single(i => i.GameObject.Name == "AdImage");

        _game.Character.TeleportToPostion(korble.Transform.Position);
        _game.Host.RunFrames(4);
        Assert.True(preloader.GameObject.ActiveSelf);
        Assert.False(adImage.GameObject.ActiveSelf);

        WalkOut();
        _game.Host.RunFrames(30);
        Assert.Null(korble.TriggeredPlayer);
        Assert.False(preloader.GameObject.ActiveSelf);
        Assert.True(adImage.GameObject.ActiveSelf);
        // Entries in the call log are matched by their beginning, so whatever follows the call's
        // name does not matter.
        Assert.DoesNotContain(_game.Sdk.Ads.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));

        var bot = _game.Game.Scene.Resolve<CharactersFactory>().CreateBotCharacter(CharacterType.GRUNDO);
        bot.TeleportToPostion(korble.Transform.Position);
        // The bot stays well past the few frames in which the user's visit had started the fill,
        // so an unchanged ad image means that its entry was ignored.
        _game.Host.RunFrames(60);
        Assert.Null(korble.TriggeredPlayer);
        Assert.True(adImage.GameObject.ActiveSelf);
        Assert.DoesNotContain(_game.Sdk.Ads.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void With_two_ads_required_the_first_only_counts_and_the_one_watched_after_walking_in_again_switches()
    {
        var korble = Booth(CharacterType.KORBLE);
        var widget = korble.AdsShow!;
        widget.RequiredAdsCount = 2;
        var oldPlayer = _game.Player;
        _game.EnsureRewardedAdReady();

        _game.Character.TeleportToPostion(korble.Transform.Position);
        WatchAd();
        // One of two ads is counted, and the user keeps the old character until the second.
        Assert.Equal(1, widget.ShownCount);
        Assert.Same(oldPlayer, LevelUtils.FindPlayer());

        // Staying asks for no further ad; the count survives leaving.
        _game.Host.RunFrames(120);
        Assert.Single(_game.Sdk.Ads.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
        WalkOut();
        Assert.Null(korble.TriggeredPlayer);
        Assert.Equal(1, widget.ShownCount);

        _game.EnsureRewardedAdReady();
        _game.Character.TeleportToPostion(korble.Transform.Position);
        WatchAd();
        _game.Host.RunFrames(1);
        Assert.NotSame(oldPlayer, LevelUtils.FindPlayer());
        Assert.Equal(CharacterType.KORBLE, _game.Character.Player.CharacterType);
        // The switch uses up the count, so the next offer starts again from zero.
        Assert.Equal(0, widget.ShownCount);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// The two numbers are offsets from the booth's centre, to the right and along the camera's
    /// forward. For example, 0 and -1.05 is a spot 1.05 units before the centre on the side the
    /// character enters from.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)] // straight through the middle
    [InlineData(0.85f, 0f)] // beside a post
    [InlineData(-0.85f, 0f)]
    [InlineData(0.7f, 0.7f)] // towards a corner
    [InlineData(0f, -1.05f)] // between the front posts, on the pad's edge
    [InlineData(0.85f, -1f)] // beside a front post
    public void Walking_onto_any_part_of_the_floor_inside_the_posts_starts_the_offer_each_time(float across, float along)
    {
        var korble = Booth(CharacterType.KORBLE);
        // The fill is made longer than a visit, so no ad opens and interrupts the walk.
        korble.AdsShow!.PreloadTimeSeconds = 30;
        var preloader = korble.AdsShow.GameObject.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true).Single(i => i.GameObject.Name == "Preloader");
        // The second visit shows that leaving resets the booth and that it can be triggered again.
        for (var visit = 1; visit <= 2; visit++)
        {
            // Walk in along the camera's forward, stop on the spot, stand a moment, then walk back out.
            var forward = ControlGame.Flat(_game.Rig.GetForwardDirection());
            // With Y up, this product gives the right-hand side: a forward of (0, 0, 1) yields (1,
            // 0, 0).
            var right = Vector3.Cross(Vector3.UnitY, forward);
            var spot = korble.Transform.Position + (right * across) + (forward * along);
            _game.Character.TeleportToPostion(spot - (forward * 3f));
            _game.Host.RunFrames(120);
            _game.Input.PressKey(KeyCode.W);
            // The dot product is the signed distance to the spot along the walk. It starts near -3
            // and passes -0.05 just short of the spot, and sideways drift does not count.
            _game.Host.RunUntil(() => Vector3.Dot(_game.Character.Transform.Position - spot, forward) > -0.05f, 240);
            var reached = Vector3.Dot(_game.Character.Transform.Position - spot, forward) > -0.05f;
            _game.Input.ReleaseKey(KeyCode.W);
            _game.Host.RunFrames(20);
            Assert.True(reached, $"visit {visit}: stopped at {_game.Character.Transform.Position}, short of {spot}");
            // The booth must hold the player and its fill image must be visible through all its
            // parents; the message tells which visit and which offset failed.
            Assert.True(korble.TriggeredPlayer != null && preloader.GameObject.ActiveInHierarchy, $"visit {visit}: nothing started at {across}, {along}: at {_game.Character.Transform.Position} for {spot}, held {korble.TriggeredPlayer != null}");

            _game.Input.PressKey(KeyCode.S);
            _game.Host.RunFrames(60);
            _game.Input.ReleaseKey(KeyCode.S);
            _game.Host.RunFrames(2);
            Assert.Null(korble.TriggeredPlayer);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void Standing_in_a_booth_shows_its_offer_whole_in_view_and_clear_of_the_hud(int width, int height)
    {
        (_game.Game.Backend.Width, _game.Game.Backend.Height) = (width, height);
        // The view size has to be set before the labels are laid out, so that the layout uses the
        // size under test.
        _game.Game.LayOutWorldLabels();
        var korble = Booth(CharacterType.KORBLE);
        korble.AdsShow!.PreloadTimeSeconds = 30;
        var sign = korble.AdsShow.GetComponent<WorldLabel>()!;
        var forward = ControlGame.Flat(_game.Rig.GetForwardDirection());
        _game.Character.TeleportToPostion(korble.Transform.Position - (forward * 3f));
        _game.Host.RunFrames(120);
        _game.Input.PressKey(KeyCode.W);
        // The walk goes on until the character has passed the booth's centre, so the offer is
        // judged from where a user would really stand.
        _game.Host.RunUntil(() => Vector3.Dot(_game.Character.Transform.Position - korble.Transform.Position, forward) > 0f, 240);
        _game.Input.ReleaseKey(KeyCode.W);
        _game.Host.RunFrames(60);
        Assert.NotNull(korble.TriggeredPlayer);

        var cam = Camera.Main!;
        var rect = sign.GetComponent<Engine.UI.RectTransform>()!;
        var anchor = cam.WorldToScreenPoint(sign.Transform.Position, width, height);
        // At depth Z the view is 2 * Z * tan(fov / 2) units high, and the screen height is spread
        // over that. With a height of 720, a depth of 10 and a field of view of 60 degrees, the
        // view is about 11.55 units high, which gives about 62 pixels per unit.
        var pixelsPerMetre = height / (2f * anchor.Z * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f));
        var size = rect.SizeDelta * new Vector2(sign.Transform.LossyScale.X, sign.Transform.LossyScale.Y) * pixelsPerMetre;
        // The anchor is where the pivot lands on screen, so the pivot's share of the size is taken
        // off to reach the low corner. A 100 by 40 sign with its pivot at 0.5, 0.5 and its anchor
        // at 400, 300 starts at 350, 280.
        var min = new Vector2(anchor.X, anchor.Y) - (size * rect.Pivot);
        var onScreen = new Engine.UI.Rect(min.X, min.Y, size.X, size.Y);
        Assert.True(sign.IsShown, $"the offer at {onScreen} is hidden");
        Assert.True(onScreen.X >= 0 && onScreen.Y >= 0 && onScreen.XMax <= width && onScreen.YMax <= height, $"the offer {onScreen} is not whole in the {width}x{height} view");
        // Disabled blockers are left out, as they do not count as HUD to be avoided.
        foreach (var panel in World.FindAll<WorldLabelBlocker>().Where(b => b.Enabled))
        {
            var hud = panel.ScreenRect();
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict, so edges that just touch are accepted.
            Assert.False(onScreen.X < hud.XMax && hud.X < onScreen.XMax && onScreen.Y < hud.YMax && hud.Y < onScreen.YMax, $"the offer is under {panel.GameObject.Path}");
        }

        // Readable: the ad's label is drawn at least 12 pixels high.
        var label = korble.AdsShow.GameObject.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).Single(t => t.GameObject.Name == "AdLabel");
        // Font size times world scale is the text height in world units. At 62 pixels per unit,
        // for example, it must be at least about 0.19 units.
        Assert.True(label.FontSize * sign.Transform.LossyScale.Y * pixelsPerMetre >= 12f);
    }

    /// <summary>Walks out of the booth (a teleport would leave the physics world silently, with no exit).</summary>
    private void WalkOut()
    {
        _game.Input.PressKey(KeyCode.W);
        _game.Host.RunFrames(40);
        _game.Input.ReleaseKey(KeyCode.W);
        // The frames after the key is released let the booth process the exit before the caller
        // reads its state.
        _game.Host.RunFrames(2);
    }

    /// <summary>
    /// Sees one ad through from the offer to the reward. The character must already be in a booth
    /// and an ad must be ready.
    /// </summary>
    private void WatchAd()
    {
        // The count is taken first so that the final check is relative, which lets a test call
        // this for a second ad as well.
        var shows = _game.Sdk.Ads.Calls.Count(c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
        _game.Host.RunUntil(() => _game.Sdk.Ads.IsOverlayShowing, 600);
        // An overlay that is already gone also ends the wait, so the loop does not hang on a
        // countdown that no longer exists.
        _game.Host.RunUntil(() => _game.Sdk.Ads.Overlay is null or { CountdownComplete: true }, 900);
        _game.Sdk.Ads.CloseOverlay();
        // The reward reaches the booth over the following frames, so callers can read the widget's
        // count as soon as this returns.
        _game.Host.RunFrames(20);
        Assert.Equal(shows + 1, _game.Sdk.Ads.Calls.Count(c => c.StartsWith("ShowRewarded", StringComparison.Ordinal)));
    }
}
