using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

/// <summary>The game's real scenes started at <c>scene</c> (Home or Flappy), with Flappy's screens at hand.</summary>
internal sealed class MiniGameSceneFixture : SceneFixture
{
    public MiniGameSceneFixture(string scene)
    {
        Engine.Scenes.Load(scene);
        Step(3);
    }

    public GameFlappy Game => Engine.FindFirst<GameFlappy>();
    public ViewMiniGameFlow Flow => Engine.FindFirst<ViewMiniGameFlow>();
    public ViewMiniGameEnding Ending => Flow.endingScreenNav.targetScreen.GetComponent<ViewMiniGameEnding>();
    public ViewMiniGamePause Pause => Engine.FindFirst<ViewMiniGamePause>();
    public IReadOnlyList<UIScreen> Stack => Engine.FindFirst<GameSystems>().Screens.OpenedScreens;

    public bool IsOpen(UINavigator navigator) => Stack.Contains(navigator.targetScreen);

    /// <summary>Which of the four screens are on the stack, in the flow's order: welcome, in-game, ending, pause.</summary>
    public string OpenScreens()
    {
        var f = Flow;
        var names = new List<string>();
        if (IsOpen(f.welcomeScreenNav)) names.Add("welcome");
        if (IsOpen(f.inGameScreenNav)) names.Add("in-game");
        if (IsOpen(f.endingScreenNav)) names.Add("ending");
        if (IsOpen(f.pauseScreenNav)) names.Add("pause");
        return string.Join(" ", names);
    }
}
