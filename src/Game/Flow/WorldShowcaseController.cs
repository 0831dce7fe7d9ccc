using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Rendering;
using Game.Bases;
using Game.Characters;
using Game.Mobs;
using Game.Shared;

namespace Game.Flow;

/// <summary>
/// The world test bed's director (the "WorldShowcase" scene, opened with --scene): two roster characters take the
/// two bases, the first base gets a working mob, the second is locked, and the spawner sends mobs down the road;
/// the camera shows each in turn.
/// </summary>
public sealed class WorldShowcaseController : Component
{
    [Designer]
    private readonly CharacterResidence? _workingBase = null;

    [Designer]
    private readonly CharacterResidence? _lockedBase = null;

    [Designer]
    private readonly MobType _workingMob = MobType.PeachyLemonade;

    [Designer]
    private readonly int _lockSeconds = 45;

    [Designer]
    private readonly float _spawnDelay = 1.5f;

    /// <summary>Camera poses shown in turn, each for <see cref="_framesPerView"/> frames (position, Euler angles).</summary>
    [Designer]
    private readonly List<Vector3> _viewPositions = [];

    [Designer]
    private readonly List<Vector3> _viewAngles = [];

    [Designer]
    private readonly int _framesPerView = 300;

    [Inject]
    private readonly PlayersGameService _players = null!;

    [Inject]
    private readonly IPlayersSource _roster = null!;

    [Inject]
    private readonly MobsFactory _mobs = null!;

    [Inject]
    private readonly ILevelInfo _levelInfo = null!;

    protected override void Start()
    {
        var models = _roster.GetAvailablePlayers();
        if (_workingBase == null || _lockedBase == null || models.Count < 2)
        {
            Log.Error("The world showcase needs its two bases and two roster players");
            return;
        }

        var worker = _players.SpawnByModel(models[0], 0);
        var locker = _players.SpawnByModel(models[1], 1);
        _workingBase.Owner = worker;
        _lockedBase.Owner = locker;
        // The same picture on every run, whatever an earlier run saved for these players.
        _workingBase.ClearResidence();
        if (_mobs.CreateMob(_workingMob) is { } mob)
        {
            mob.SetOwner(worker);
            _workingBase.AddWorker(mob);
        }

        _lockedBase.ActivateAndAddTime(_lockSeconds);
        _levelInfo.GetSpawner().StartRandomSpawnProcess(_spawnDelay);
    }

    protected override void LateUpdate()
    {
        var count = Math.Min(_viewPositions.Count, _viewAngles.Count);
        if (count == 0 || Camera.Main is not { } camera)
        {
            return;
        }

        var view = (int)(Time.FrameCount / Math.Max(1, _framesPerView) % count);
        camera.Transform.Position = _viewPositions[view];
        camera.Transform.Rotation = MathX.Euler(_viewAngles[view]);
    }
}
