using System.Globalization;
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The time-bonus notice: a time pickup or a timed checkpoint raised <see cref="TIME_PICKUP"/>; the clock is asked for
/// its bonus through the race manager's request, and the notice slides in and out.
/// </summary>
public sealed partial class EVENTS_MANAGMENT
{
    public GameObject? TIME_PICKUP_OBJ;
    public Text? TIME_ADD_SEC_TXT;
    public float time_pickup_timer;
    public AudioClip? TIME_PICK;

    /// <summary>Where the time notice starts, in its parent's space.</summary>
    public static readonly Vector3 TimeNoticePosition = new(22.5f, 407.27f, -1186.7f);

    partial void OtherNotices(float dt);

    private void Notices(float dt)
    {
        OtherNotices(dt);
        if (TIME_PICKUP)
        {
            RACING_MANAGMENT.TM_ = true;
            RaceTriggers.PlayAtCamera(TIME_PICK);
            if (TIME_ADD_SEC_TXT != null)
                TIME_ADD_SEC_TXT.Value = TIME_ADD_ < 1
                    ? GameTexts.TIME_BONUS_3.Now
                    : (GameTexts.TIME_BONUS + GameTexts.N(TIME_ADD_) + GameTexts.TIME_BONUS_SEC).Now;
            if (TIME_PICKUP_OBJ != null)
            {
                PlaceNotice(TIME_PICKUP_OBJ, TimeNoticePosition);
                TIME_PICKUP_OBJ.SetActive(true);
            }
            time_pickup_timer = 3f;
            TIME_PICKUP = false;
        }
        if (time_pickup_timer > 0f)
        {
            time_pickup_timer -= dt;
            if (time_pickup_timer < 0.5f && TIME_PICKUP_OBJ != null)
                SlideNotice(TIME_PICKUP_OBJ, 50f);
            if (time_pickup_timer < 0.1f)
            {
                time_pickup_timer = 0f;
                TIME_PICKUP_OBJ?.SetActive(false);
            }
        }
    }

    /// <summary>A notice's start: on a UI element its anchored position (x, and y measured down), else its local position.</summary>
    public static void PlaceNotice(GameObject notice, Vector3 local)
    {
        if (notice.GetComponent<UiRect>() is { } r) r.AnchoredPosition = new Vector2(local.X, local.Y);
        else notice.Transform.LocalPosition = local;
    }

    /// <summary>Moves a notice to the right in its parent's space.</summary>
    public static void SlideNotice(GameObject notice, float by)
    {
        if (notice.GetComponent<UiRect>() is { } r) r.AnchoredPosition += new Vector2(by, 0f);
        else notice.Transform.LocalPosition += new Vector3(by, 0f, 0f);
    }
}
