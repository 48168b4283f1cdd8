namespace Pudgel.Engine.Raylib;

/// <summary>A font's glyph atlases built off the main thread, waiting for the window to upload them.</summary>
public sealed record PreparedFont(DesktopFont.FaceData Regular, DesktopFont.FaceData Bold, string Description,
    DesktopFont.FaceData RegularMore = null, DesktopFont.FaceData BoldMore = null);
