using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Scenes;
using Game.Bots;
using Game.Characters;
using Game.Control;
using Game.Mobs;
using Game.Platform.Ads;
using Game.Shared;
using Game.Sound;
using Game.Testing.StandIns;
using Game.Tutorial;

namespace Game.Testing.Hosts;

/// <summary>
/// The whole game scene with the user's character spawned (the bots held still) and the game playing,
/// driven through the engine's scripted input. Services the scene does not bind yet get recording stand-ins, and
/// a scene whose bases are still bare layout gets a stand-in base, so the user's character can buy.
/// </summary>
internal sealed class ControlGame : IDisposable
{
    public ControlGame()
    {
        Game = new GameHost(GameLevelType.GAME_SCENE);
        try
        {
            Start();
        }
        catch
        {
            Game.Dispose();
            throw;
        }
    }

    public GameHost Game { get; }

    public EngineHost Host => Game.Host;

    public ScriptedInput Input => Host.Input;

    public SdkSimulators Sdk => PlatformSdk.Current;

    public RecordingToast StandInToast { get; } = new();

    public RecordingGamerSound StandInSound { get; } = new();

    public PlayerController Player => (PlayerController)LevelUtils.FindPlayer()!;

    public ICharacter Character => Player.Character;

    public CameraPlayerFollow Rig => World.FindFirst<CameraPlayerFollow>()!;

    public UniversalInputController InputController => World.FindFirst<UniversalInputController>()!;

    public ICharacterProgress Progress => Game.Project.Resolve<ICharacterProgress>();

    public IReadOnlyList<string> AnalyticsNames => [.. Sdk.Analytics.Events.Select(e => e.Name)];

    /// <summary>The error lines of this game; a task another test left unobserved may be finalised meanwhile.</summary>
    public List<string> Errors => [.. Game.Errors.Where(t => !t.StartsWith("unobserved task", StringComparison.Ordinal))];

    /// <summary>Starts the ad network when the start-up has not, and waits until a rewarded ad is loaded.</summary>
    public void EnsureRewardedAdReady()
    {
        if (!Sdk.Ads.IsInitialized)
        {
            Game.Project.Resolve<AdsService>().Init().Forget("ads start in a test");
        }

        Host.RunUntil(() => AdMediation.IsRewardedReady(ApplovinAdsImpl.REWARDED_UNIT_ID), 600);
    }

    public void SetMoney(int amount)
    {
        var id = Character.Player.ID;
        Progress.ChangeMoney(id, amount - Progress.GetProgress(id).Money);
    }

    /// <summary>An unbought stand-in creature straight ahead of the user's character, inside its reach.</summary>
    public StandInMob PlaceMobAhead(int price)
    {
        var t = Character.Transform;
        var mob = StandInMob.Place(t.Position + (Flat(t.Forward) * 1.1f) + new Vector3(0, 1.1f, 0), radius: 0.35f, layer: 0, name: "StandInMob");
        mob.Model.Price = price;
        return mob;
    }

    /// <summary>
    /// An unbought mob straight ahead of the user's character, standing still in its reach: a real one when the
    /// scene's mob templates are wired, else the stand-in. Gives its price and whether the user now owns it.
    /// </summary>
    public (int Price, Func<bool> Bought) PlaceAnyMobAhead()
    {
        var factory = Game.Scene.Resolve<MobsFactory>();
        if (factory.GetAvailableMobs().FirstOrDefault() is not { } model || factory.CreateMob(model.MobType) is not { } mob)
        {
            var standIn = PlaceMobAhead(price: 10);
            return (standIn.Model.Price, () => standIn.Executed.Count == 1);
        }

        mob.ChangeState(mob.GetStatesFactory().CreateNotPurchaseState());
        var t = Character.Transform;
        mob.Teleport(t.Position + (Flat(t.Forward) * 1.2f));
        mob.StopMove();
        return (mob.Model.Price, () => ReferenceEquals(mob.GetOwner(), Character));
    }

    /// <summary>Whether the shown toast, or the stand-in when the scene has none, says the message.</summary>
    public bool ToastSays(string message)
        => StandInToast.Shown.Any(s => s.Message == message)
            || World.FindAll<Engine.UI.Text>().Any(text => text.Content == message);

    public static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    public void Dispose() => Game.Dispose();

    private void Start()
    {
        Host.RunUntil(() => Host.ActiveScene.Name == GameLevelType.GAME_SCENE && !SceneLoader.IsSwitchPending, 600);
        StandIn<IGameToast>(StandInToast);
        StandIn<IGamerSoundSource>(StandInSound);
        if (LevelUtils.GetCharacterResidences().Count == 0)
        {
            StandInResidence.Make("StandInBase", freePlaces: 1);
        }

        Host.RunFrames(2);
        if (LevelUtils.FindPlayer() == null)
        {
            Game.Scene.Resolve<PlayersGameService>().SpawnPlayers(1, true);
        }

        Host.RunUntil(() => LevelUtils.FindPlayer() is PlayerController { Stage: LifeStage.Started }, 600);

        // The bots stand still, so nothing but the test moves the user's character.
        foreach (var bot in World.FindAll<IBasicAI>())
        {
            bot.SetIsActive(false);
            bot.StopMove();
        }

        // Let the first-run tutorial come up and click through its menu steps.
        Host.RunFrames(90);
        var tutorial = World.FindFirst<TutorialController>();
        for (var i = 0; i < 20 && tutorial?.CurrentStep is { EventType: TutorialKindType.MENU_TUTOR }; i++)
        {
            tutorial.NextStep();
            Host.RunFrames(1);
        }

        Host.RunUntil(() => Time.TimeScale > 0, 600);

        // Let the rig settle behind the character before a test looks.
        Host.RunFrames(120);
    }

    /// <summary>
    /// Binds the stand-in where the scene binds nothing for the service; where it binds a scene component that the
    /// scene does not carry yet, the real component is added.
    /// </summary>
    private void StandIn<T>(T standIn)
        where T : class
    {
        if (Game.Scene.TryResolve<T>() != null)
        {
            return;
        }

        try
        {
            Game.Scene.Bind<T>().ToInstance(standIn);
        }
        catch (Engine.DI.InjectionException)
        {
            if (typeof(T) == typeof(IGamerSoundSource))
            {
                var template = GameObject.CreateTemplate("UserSounds");
                template.AddComponent<PlayerSoundsController>();
                Game.Scene.Instantiate(template);
            }
            else
            {
                throw;
            }
        }
    }
}
