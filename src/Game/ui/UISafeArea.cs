using System.Numerics;
using Pudgel.Engine;

namespace Brindlewick.Framework.UI
{
    /// <summary>
    /// Fits an interface element to the screen's safe area (clear of notches and rounded corners) by
    /// moving the anchors of the edges allowed to move. Fitted once, before the element's first frame.
    /// </summary>
    public class UISafeArea : Component
    {
        // configured
        public Canvas canvas;
        public bool allowHorizontalMin = true;
        public bool allowHorizontalMax = true;
        public bool allowVerticalMin = true;
        public bool allowVerticalMax = true;

        // run time
        public RectTransform rectTransform;

        protected override void OnStart()
        {
            rectTransform = Transform as RectTransform;
            if (rectTransform == null)
            {
                Log.Warning(Name + " doesn't have a Rect Transform");
                return;
            }
            if (canvas == null) canvas = FindCanvasAbove();
            if (canvas == null)
            {
                Log.Warning($"Safe area '{Name}' has no canvas above it; left as it is.");
                return;
            }
            Fit(Engine.Screen);
        }

        private Canvas FindCanvasAbove()
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }

        private void Fit(ScreenInfo screen)
        {
            var safe = screen.SafeArea;      // pixels, y up from the bottom of the window
            var frame = canvas.ScreenRect;   // pixels, y down from the top of the window
            float w = frame.Width, h = frame.Height;
            if (w <= 0f || h <= 0f) return;
            // The canvas may be letterboxed inside the window: measure from its own corner, and keep
            // the anchors on the canvas where the safe area is wider than it.
            float left = frame.X;
            float bottom = screen.Height - (frame.Y + frame.Height);
            var min = rectTransform.AnchorMin;
            var max = rectTransform.AnchorMax;
            if (allowHorizontalMin) min.X = Clamp01((safe.X - left) / w);
            if (allowVerticalMin) min.Y = Clamp01((safe.Y - bottom) / h);
            if (allowHorizontalMax) max.X = Clamp01((safe.X + safe.Width - left) / w);
            if (allowVerticalMax) max.Y = Clamp01((safe.Y + safe.Height - bottom) / h);
            rectTransform.AnchorMax = max;
            rectTransform.AnchorMin = min;
        }

        private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    }
}
