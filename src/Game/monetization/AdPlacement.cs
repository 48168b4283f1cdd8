/// <summary>One entry of the ad configuration: the game's name for a placement and the service's id for it.</summary>
public class AdPlacement
{
    public string Name;
    public string Id;
}
