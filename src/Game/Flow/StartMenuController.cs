using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Flow;

/// <summary>The start menu: mobs walk through the background, and the play button opens the game scene.</summary>
public sealed class StartMenuController : Component
{
    [Designer]
    private readonly GameObject? _preloaderPanel = null;

    /// <summary>Game time between two mobs, after the first one at once.</summary>
    [Designer]
    private readonly float _mobSpawnDelay = 5f;

    [Inject]
    private readonly ILevelInfo? _levelInfo = null;

    /// <summary>For the play button: shows the loading panel, then switches to the game scene at the end of the frame.</summary>
    public void OpenGameScene()
    {
        _preloaderPanel?.SetActive(true);
        GameUtils.LoadLevel(GameLevelType.GAME_SCENE);
    }

    protected override void Awake() => _preloaderPanel?.SetActive(false);

    protected override void Start() => _levelInfo!.GetSpawner().StartRandomSpawnProcess(_mobSpawnDelay);
}
