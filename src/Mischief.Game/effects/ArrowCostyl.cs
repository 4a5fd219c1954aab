using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Keeps an interface arrow's size in step with its parent: scale 1 at a parent 200 units wide.</summary>
public sealed class ArrowCostyl : Behaviour
{
    private const float ReferenceWidth = 200f;

    private RectTransform _parent = null!;
    private RectTransform _rect = null!;

    protected override void Start()
    {
        _parent = Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        _rect = GetComponent<RectTransform>()!;
    }

    protected override void Update()
    {
        float scale = ReferenceWidth / _parent.Rect.Width;
        _rect.localScale = new System.Numerics.Vector2(scale, scale);
    }
}
