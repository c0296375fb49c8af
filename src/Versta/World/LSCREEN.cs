using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The loading screen's picture: one of its list, drawn at random, on the image of its own object.</summary>
public sealed class LSCREEN : Behaviour
{
    /// <summary>The loading pictures; the draw picks from the first <see cref="COUNT"/>.</summary>
    public IReadOnlyList<Sprite> IMAGE = Array.Empty<Sprite>();
    /// <summary>The drawn picture number, 0 to 37.</summary>
    public int RND;

    public const int COUNT = 38;

    protected override void Start()
    {
        RND = Rand.Range(0, COUNT);
        var image = GetComponent<Image>();
        // A short list keeps whatever the image already shows rather than leaving it blank.
        if (image != null && RND < IMAGE.Count) image.Sprite = IMAGE[RND];
    }
}
