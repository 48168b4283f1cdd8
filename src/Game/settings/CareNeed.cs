/// <summary>One of Pudgel's three care stats, as the welcome back names them.</summary>
public enum CareNeed
{
    Hunger = 0,
    Cleaning = 1,
    Happiness = 2,
}
