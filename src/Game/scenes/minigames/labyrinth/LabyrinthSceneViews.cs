/*
 * Holds references and no logic: with no constructor, initializer or check here, a field keeps its
 * type's default, null for a class, until code holding the instance assigns it.
 */
using Pudgel.Engine;

/// <summary>What <see cref="LabyrinthScene"/> built: the game, its dog and joystick, its screens and their buttons.</summary>
public sealed class LabyrinthSceneViews
{
    public Canvas Canvas;
    public ViewSceneLoader Loader;
    public LabyrinthGameController Game;
    public LabyrinthPudgel Pudgel;
    public DynamicJoystick Joystick;
    /// <summary>
    /// These share one type, so assigning or passing the wrong screen still compiles; only the
    /// field name tells them apart.
    /// </summary>
    public KitScreen InGame, Info, Selection, Pause, Complete;
    public ViewLabyrinthLevelComplete CompleteView;
    public Button PauseButton;
    public Label LevelInGame;
    public ViewLabyrinthLives Lives;
    public LabyrinthDeathEffect Death;
    public ViewLabyrinthLevelInfo InfoView;
    public ViewLabyrinthMapPreview Preview;
    public Button Go, Levels, InfoHome;
    public ViewLabyrinthLevelSelection SelectionView;
    public ViewLabyrinthRewardButton Reward;
    public ViewPager Pager;
    /// <summary>
    /// Same type as the other buttons above, so a mix-up shows only at run time.
    /// </summary>
    public Button PreviousPage, NextPage, SelectionHome, SelectionClose;
    public RectTransform Gems;
    public ViewMiniGamePause PauseView;
    public AddCurrencyMediator Mediator;
    public AdCardView AdCard;
    public ViewLevelUp LevelUp;
}
