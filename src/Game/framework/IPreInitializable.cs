/// <summary>First start-up phase: systems that others must reach publish themselves here.</summary>
public interface IPreInitializable
{
    void PreInitialize();
}
