
namespace CongaRun.Game;

/// <summary>The game's scenes; each value is both the build index and, by its name, the scene's name.</summary>
public enum SceneID
{
    Gameplay = 0,
    Home = 1,
    Result = 2,
    RewardSkin = 3,
    ChestRoom = 4,
}

/// <summary>Common base of the screen components loaded on top of the game scene.</summary>
public abstract class Scene : Component
{
}

/// <summary>Opens screens on top of the game scene, closes them, and reloads the game scene between levels.</summary>
public sealed class SceneMaster : Singleton<SceneMaster>
{
    public void OpenScene(SceneID scene) => SceneManager.LoadScene(scene.ToString(), LoadSceneMode.Additive);

    public void CloseScene(SceneID scene)
    {
        for (int i = 0; i < SceneManager.SceneCount; i++)
            if (SceneManager.GetSceneAt(i).BuildIndex == (int)scene)
                SceneManager.UnloadScene((int)scene);
    }

    public void ReloadScene(SceneID scene)
    {
        bool loaded = false;
        for (int i = 0; i < SceneManager.SceneCount; i++)
            if (SceneManager.GetSceneAt(i).BuildIndex == (int)scene) loaded = true;
        if (!loaded) return;
        AdEmpty.Instance?.ShowLoading();
        SceneManager.LoadScene((int)scene, LoadSceneMode.Single);
    }
}
