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

    /// <summary>True while <paramref name="scene"/> is loaded (read from the scene list, which allocates nothing).</summary>
    public static bool IsOpen(SceneID scene)
    {
        for (int i = 0; i < SceneManager.SceneCount; i++)
            if (SceneManager.GetSceneAt(i).BuildIndex == (int)scene) return true;
        return false;
    }

    public void ReloadScene(SceneID scene)
    {
        if (!IsOpen(scene)) return;
        AdEmpty.Instance?.ShowLoading();
        SceneManager.LoadScene((int)scene, LoadSceneMode.Single);
    }
}
