namespace CongaRun.Game;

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
