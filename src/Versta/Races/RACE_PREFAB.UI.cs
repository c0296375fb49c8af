using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The card's texts and tints go to the UI widgets on the holder objects the career screen built.</summary>
public partial class RACE_PREFAB
{
    /// <summary>Child of the card shown while its required car is not owned.</summary>
    public const string CAR_LOCK_NAME = "CAR_LOCK";

    private static void ShowText(GameObject? holder, Bilingual value)
    {
        if (!holder.IsAlive()) return;
        (holder!.GetComponent<Text>() ?? holder.GetComponentInChildren<Text>()).SayFollowing(value);
    }

    partial void ShowText(GameObject? holder, string value)
    {
        if (!holder.IsAlive()) return;
        var text = holder!.GetComponent<Text>() ?? holder.GetComponentInChildren<Text>();
        if (text != null) text.Value = value;
    }

    partial void ShowTint(GameObject? holder, Vector4 color)
    {
        if (!holder.IsAlive()) return;
        var image = holder!.GetComponent<Image>();
        if (image != null) image.Color = new UiColor(color.X, color.Y, color.Z, color.W);

        // The card's own tint tells whether the car is owned; its lock badge follows it.
        if (holder.GetComponent<RACE_PREFAB>() == this)
        {
            var lockBadge = holder.Transform.Find(CAR_LOCK_NAME);
            lockBadge?.GameObject.SetActive(color != White);
        }
    }
}
