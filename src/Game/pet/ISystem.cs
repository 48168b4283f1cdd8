/// <summary>A care mode that its button switches on and off; the arbiter keeps one active at a time.</summary>
public interface ISystem
{
    void EnableSystem();
    void DisableSystem();
    void ToggleSystem();
}
