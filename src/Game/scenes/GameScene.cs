using Pudgel.Engine;

/// <summary>
/// One scene the program can start in: its name for <c>--scene</c>, a few words for <c>--help</c>, and
/// what registers it. A game scene's builder calls <see cref="GameSystems.Ensure"/>, so it runs with
/// the player's data however it is reached; a check scene tests the backend without the game.
/// </summary>
public sealed record GameScene(string Name, string Description, Action<GameEngine> Register, bool IsCheck = false);
