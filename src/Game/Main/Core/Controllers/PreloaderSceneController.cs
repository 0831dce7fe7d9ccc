using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Game.Main.Domain;

namespace Game.Main.Core.Controllers;

/// <summary>
/// The first scene's controller: sets the frame pacing and loads the game scene asynchronously. The service
/// start-up sequence and the loading panel join it with the scene-flow work.
/// </summary>
public sealed class PreloaderSceneController : Component
{
    protected override void Awake()
    {
        AppSettings.TargetFrameRate = 60;
        AppSettings.VSyncCount = 0;
    }

    protected override void Start() => StartRoutine(LoadGameScene());

    private static IEnumerator LoadGameScene()
    {
        var operation = SceneLoader.LoadSceneAsync(GameLevelType.GAME_SCENE);
        while (!operation.IsDone)
        {
            yield return null;
        }
    }
}
