using Engine.Core;

namespace Engine.UI;

/// <summary>A sprite (or a plain rectangle without one) tinted by <see cref="Graphic.Color"/>, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    [Designer]
    private Sprite? _sprite;

    [Designer]
    private ImageType _type = ImageType.Simple;

    [Designer]
    private FillMethod _fillMethod = FillMethod.Horizontal;

    [Designer]
    private int _fillOrigin;

    [Designer]
    private float _fillAmount = 1f;

    /// <summary>None draws a plain rectangle in the image's colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>Clamped to 0..1; NaN gives 0. Designer data is clamped on read as well.</summary>
    public float FillAmount
    {
        get => MathX.Clamp01(_fillAmount);
        set => _fillAmount = MathX.Clamp01(value);
    }
}
