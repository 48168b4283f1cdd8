/// <summary>Third start-up phase, and the set-up call of saved data objects after loading.</summary>
public interface IInitializable
{
    void Initialize();
}
