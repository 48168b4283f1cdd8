using System.Numerics;

namespace Pudgel.Engine;

/// <summary>What an element is drawn with: its local-to-screen matrix, the alpha of the groups above
/// it and the clip rectangle of the masks above it.</summary>
internal struct UiDrawContext
{
    public DrawList List;
    public Matrix3x2 World;
    public float Alpha;
    public bool HasClip;
    public RectF Clip;
}
