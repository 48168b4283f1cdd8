namespace Pudgel.Play.Tests;

/// <summary>The colours of the test scene and the window, as the game draws them.</summary>
public static class Palette
{
    public static readonly Rgb Canvas = Rgb.FromHex("#FFF8EF");
    public static readonly Rgb Letterbox = Rgb.FromHex("#E9E1F0");
    public static readonly Rgb Square = Rgb.FromHex("#FF7A59");
    public static readonly Rgb SquareDragged = Rgb.FromHex("#FF5A33");
    public static readonly Rgb Button = Rgb.FromHex("#7BC96F");
    public static readonly Rgb DogFur = Rgb.FromHex("#E0A46E");
    public static readonly Rgb Placeholder = Rgb.FromHex("#FF00C8");
}
