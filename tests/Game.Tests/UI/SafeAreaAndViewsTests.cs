/*
 * Checks three small interface components: the fitting of an element to the screen's safe area,
 * the version label and the link opener. The first two are built under the canvas of a
 * ScreenFixture and do their work once the engine steps. The link test calls its component
 * directly and catches the address in place of a browser.
 */
using System.Numerics;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.UI;

public class SafeAreaAndViewsTests
{
    /// <summary>
    /// Builds an element whose starting anchors differ from the fitted ones, so an edge that was
    /// kept can be told from one that was set. The flags are configured inside the build, before
    /// the step that does the fitting.
    /// </summary>
    private static RectTransform Fitted(ScreenFixture f, Action<UISafeArea> configure = null)
    {
        RectTransform rect;
        using (f.Engine.BeginBuild())
        {
            var holder = new SceneObject("Holder", f.Canvas.Transform).AddComponent<RectTransform>();
            // The holder fills the canvas, which makes the element's anchors fractions of the
            // canvas itself.
            holder.Stretch();
            rect = new SceneObject("Safe", holder).AddComponent<RectTransform>();
            rect.AnchorMin = new Vector2(0.1f, 0.2f);
            rect.AnchorMax = new Vector2(0.3f, 0.4f);
            var safe = rect.SceneObject.AddComponent<UISafeArea>();
            configure?.Invoke(safe);
        }
        f.Step();
        return rect;
    }

    /// <summary>
    /// Anchors are the safe area's edges divided by the canvas size. For the notch, 96 / 1920 is
    /// 0.05 and (96 + 1704) / 1920 is 0.9375. In the last row a canvas 1080 wide is centred in
    /// 2160, so its corner is at 540: the left edge is (600 - 540) / 1080, and the right edge, 1560
    /// from the corner, is held at 1.
    /// </summary>
    [Theory]
    // window, safe area (x, y up, w, h), edges kept, expected anchors min x, min y, max x, max y
    [InlineData(1080, 1920, 0, 0, 1080, 1920, "", 0f, 0f, 1f, 1f)]                   // no cut-outs
    [InlineData(1080, 1920, 0, 96, 1080, 1704, "", 0f, 0.05f, 1f, 0.9375f)]        // a notch and a home bar
    [InlineData(1080, 1920, 0, 96, 1080, 1704, "vmax", 0f, 0.05f, 1f, 0.4f)]       // the top keeps its own anchor
    [InlineData(1080, 1920, 54, 0, 972, 1920, "hmin hmax", 0.1f, 0f, 0.3f, 1f)]
    [InlineData(2160, 1920, 0, 0, 2160, 1920, "", 0f, 0f, 1f, 1f)]                  // letterboxed: the whole window is safe, the canvas stays itself
    [InlineData(2160, 1920, 600, 0, 1500, 1920, "", 60f / 1080f, 0f, 1f, 1f)]      // measured from the letterboxed canvas's corner
    public void The_element_is_fitted_to_the_safe_area(int width, int height, float x, float y, float w, float h, string kept,
        float minX, float minY, float maxX, float maxY)
    {
        using var f = new ScreenFixture();
        f.Engine.Screen.SetSize(width, height);
        f.Engine.Screen.OverrideSafeArea(new RectF(x, y, w, h));
        var rect = Fitted(f, s =>
        {
            s.allowHorizontalMin = !kept.Contains("hmin");
            s.allowHorizontalMax = !kept.Contains("hmax");
            s.allowVerticalMin = !kept.Contains("vmin");
            s.allowVerticalMax = !kept.Contains("vmax");
        });
        Assert.Equal(minX, rect.AnchorMin.X, 4);
        Assert.Equal(minY, rect.AnchorMin.Y, 4);
        Assert.Equal(maxX, rect.AnchorMax.X, 4);
        Assert.Equal(maxY, rect.AnchorMax.Y, 4);
    }

    [Fact]
    public void The_fitting_is_done_once()
    {
        using var f = new ScreenFixture();
        f.Engine.Screen.OverrideSafeArea(new RectF(0, 96, 1080, 1704));
        var rect = Fitted(f);
        // Without the override the bottom edge would fit at 0, so 0.05 after three more frames
        // shows that the element is not fitted again.
        f.Engine.Screen.OverrideSafeArea(null);
        f.Step(3);
        Assert.Equal(0.05f, rect.AnchorMin.Y, 4);
    }

    [Fact]
    public void The_version_line_names_the_programs_version()
    {
        using var f = new ScreenFixture();
        Label label;
        using (f.Engine.BeginBuild())
        {
            label = new SceneObject("Version", f.Canvas.Transform).AddComponent<Label>();
            label.SceneObject.AddComponent<ViewVersion>().txtVersion = label;
        }
        f.Step();
        Assert.Equal("Version " + f.Engine.App.Version, label.Text);
        // With an empty version the comparison above would still pass.
        Assert.False(string.IsNullOrEmpty(f.Engine.App.Version));
    }

    /// <summary>
    /// Only http and https addresses are passed on, with a space escaped as %20. Other schemes,
    /// text without a scheme, empty text and null open nothing, and none of them throws.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("example.org; rm -rf ~", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Links_open_only_web_addresses_and_never_through_a_shell(string link, string opened)
    {
        using var f = new ScreenFixture();
        var seen = new List<string>();
        // Replaces the opener, so the test records the address and starts no browser.
        f.Engine.App.UrlOpener = seen.Add;
        new SceneObject("Link").AddComponent<ViewLink>().OpenLink(link);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, seen);
    }
}
