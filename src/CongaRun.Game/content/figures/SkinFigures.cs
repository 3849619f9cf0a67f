
namespace CongaRun.Game.Content;

/// <summary>The figure of every skin, served as the resource named after the skin followed by "Model".</summary>
public static class SkinFigures
{
    public static void Register(Runtime runtime)
    {
        runtime.Resources.Register(DefaultModel.NAME, DefaultModel.Build);
        runtime.Resources.Register(BoxerModel.NAME, BoxerModel.Build);
        runtime.Resources.Register(ThiefModel.NAME, ThiefModel.Build);
        runtime.Resources.Register(ChefModel.NAME, ChefModel.Build);
        runtime.Resources.Register(CyclistModel.NAME, CyclistModel.Build);
        runtime.Resources.Register(MimeModel.NAME, MimeModel.Build);
        runtime.Resources.Register(JanitorModel.NAME, JanitorModel.Build);
    }
}
