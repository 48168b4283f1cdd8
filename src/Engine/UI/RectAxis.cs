/*
 * Selects which side of a rectangle SetSizeWithCurrentAnchors changes, width or height.
 */
namespace Pudgel.Engine;

public enum RectAxis : byte { Horizontal, Vertical }
