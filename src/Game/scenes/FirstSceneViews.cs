using Pudgel.Engine;

/// <summary>What <see cref="FirstScene.Build"/> made, for tests and for scenes that look at it.</summary>
public sealed class FirstSceneViews
{
    public ViewPrivacy Privacy;
    public AdManager AdManager;
    public AutoLoadScene AutoLoad;
    public Button Under13;
    public Button Over13;
    public Button Accept;
    public Button Decline;
}
