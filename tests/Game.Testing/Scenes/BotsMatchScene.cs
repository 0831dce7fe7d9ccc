using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Rendering;
using Engine.Scenes;
using Game.Bots;
using Game.Characters;
using Game.Platform.Storage;
using Game.Shared;
using Game.Tutorial;

namespace Game.Testing.Scenes;

/// <summary>
/// The shipped game scene with seven bots playing from the first frame and the user's slot held by a character
/// that stands idle, at three times the speed: a look at a match before the game flow spawns its players. The camera
/// follows a bot that carries or fights, and the first chase after a minute of play stops the clock for good.
/// </summary>
public static class BotsMatchScene
{
    public const string Name = "BotsMatch";

    /// <summary>The shipped game scene with the match driver.</summary>
    public static void Build(Scene scene)
    {
        Assets.Library.ReadScene(GameLevelType.GAME_SCENE).Build(scene);
        new GameObject("BotsMatch").AddComponent<Driver>();
    }

    private sealed class Driver : Component
    {
        private const float Speed = 3f;

        // Filled by the container.
#pragma warning disable CS0649, IDE0044
        [Inject]
        private PlayersGameService _players = null!;

        [Inject]
        private IUserSettings _userSettings = null!;
#pragma warning restore CS0649, IDE0044

        // Nobody closes the first-run tutorial here, and it would hold the match paused.
        protected override void Awake() => _userSettings.SetShownTutorial(TutorialStepModel.BaseNameOf(TutorialStepType.BASIC)!);

        protected override void Start()
        {
            if (LevelUtils.GetAllCharacters().Count > 0)
            {
                return;
            }

            _players.SpawnPlayers(8, false);
            if (World.FindFirst<CharacterBehaviorTree>() is { } idle)
            {
                idle.SetIsActive(false);
            }
        }

        private static readonly CharacterStateType[] _interesting =
            [CharacterStateType.CARRY, CharacterStateType.ATTACKING, CharacterStateType.KNOCKDOWN, CharacterStateType.ATTACKER];

        private ICharacter? _watched;
        private double _watchedSince;

        private bool _frozen;

        protected override void Update()
        {
            if (_frozen)
            {
                Time.TimeScale = 0;
                return;
            }

            if (Time.TimeScale > 0)
            {
                Time.TimeScale = Speed;
            }

            // The first chase after a minute holds still, so that a screenshot of any later frame shows it.
            if (Time.GameTime > 60 && Chase() is { } thief)
            {
                _frozen = true;
                _watched = thief;
                _watchedSince = double.MaxValue;
            }
        }

        private static ICharacter? Chase()
        {
            var characters = LevelUtils.GetAllCharacters();
            foreach (var thief in characters.Where(c => c.GetState().GetStateType() == CharacterStateType.CARRY))
            {
                if (characters.Any(c => c.GetState().GetStateType() is CharacterStateType.ATTACKER or CharacterStateType.ATTACKING
                    && Vector3.Distance(c.Transform.Position, thief.Transform.Position) < 4f))
                {
                    return thief;
                }
            }

            return null;
        }

        // The camera stays on a bot while it carries or fights, and moves on to the next one that does.
        protected override void LateUpdate()
        {
            if (Camera.Main is not { } camera)
            {
                return;
            }

            var busy = LevelUtils.GetAllCharacters()
                .Where(c => Array.IndexOf(_interesting, c.GetState().GetStateType()) >= 0)
                .MinBy(c => Array.IndexOf(_interesting, c.GetState().GetStateType()));
            if (!_frozen && busy != null && (_watched == null || !Liveness.IsLive(_watched) || Time.GameTime - _watchedSince > 6
                || _watched.GetState().GetStateType() == CharacterStateType.NORMAL))
            {
                _watched = busy;
                _watchedSince = Time.GameTime;
            }

            if (_watched != null && Liveness.IsLive(_watched))
            {
                camera.Transform.Position = _watched.Transform.Position + new Vector3(0, 16, -15);
                camera.Transform.Rotation = MathX.LookRotation(new Vector3(0, -1, 1));
            }
        }
    }
}
