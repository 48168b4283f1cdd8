/// <summary>
/// What sets one minigame's screens apart from another's: its name on the event log, its welcome's
/// picture, instructions and key hint, the unit of its score, and whether its ending now and then
/// tries an interstitial. Everything else about the four screens is the same in every game.
/// </summary>
public sealed record MiniGameScreenOptions(string GameName, string Picture, string InstructionsKey)
{
    /// <summary>Shown after every score ("m" for metres); none for a plain count.</summary>
    public string Unit { get; init; } = "";
    /// <summary>A line under the instructions naming the keys and clicks that play (optional).</summary>
    public string KeysKey { get; init; }
    public bool Interstitial { get; init; } = true;
}
