using Pudgel.Engine;

namespace Brindlewick.Framework.UI.Utilities
{
    /// <summary>
    /// The sprite an image is meant to show, by name ("pet/pudgel_preview"), kept beside the image so
    /// builders can name art before every sprite resolves; the image draws its placeholder colour until then.
    /// </summary>
    public class UISpriteName : Component
    {
        // configured
        public string spriteName;
        public Color placeholder = Color.White;

        /// <summary>Names the sprite of an image and gives it a placeholder colour in the game's palette.</summary>
        public static UISpriteName Assign(Image image, string spriteName, Color placeholder)
        {
            var tag = image.GetComponent<UISpriteName>() ?? image.SceneObject.AddComponent<UISpriteName>();
            tag.spriteName = spriteName;
            tag.placeholder = placeholder;
            // The art carries its own colours; the placeholder only shows if the file is missing.
            var sprite = SpriteLibrary.Of(image.Engine).GetSprite(spriteName);
            image.Sprite = sprite;
            image.Color = sprite.Texture.IsMissing ? placeholder : Color.White;
            return tag;
        }
    }
}
