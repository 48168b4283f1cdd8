using System.Text.Json.Serialization;

/// <summary>One day of the visit week: coins, gems, or a food the player does not have yet (with coins instead once every food is found).</summary>
public sealed class DailyReward
{
    [JsonInclude] public int coins;
    [JsonInclude] public int gems;
    /// <summary>A random food the player has not got; <see cref="coins"/> are paid instead when none is left.</summary>
    [JsonInclude] public bool newFood;
}
