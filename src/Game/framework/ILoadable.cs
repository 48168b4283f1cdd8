/// <summary>Second start-up phase: read what was saved before anything uses it.</summary>
public interface ILoadable
{
    void Load();
}
