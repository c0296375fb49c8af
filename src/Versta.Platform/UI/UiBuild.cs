using System.Numerics;

namespace Versta.Platform.UI;

/// <summary>Common anchor points (x, y from the top-left of the parent, 0..1).</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
}

/// <summary>Builders for UI objects as scenes make them: each creates a child object with a UiRect and its parts.</summary>
public static class UiBuild
{
    /// <summary>A root canvas object (under <paramref name="parent"/> when given, else a scene root).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, GameObject? parent = null)
    {
        var go = parent == null ? new GameObject(name) : parent.AddChild(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty child with a rectangle filling the parent.</summary>
    public static UiRect Rect(GameObject parent, string name)
    {
        var go = parent.AddChild(name);
        return go.AddComponent<UiRect>().Stretch();
    }

    /// <summary>A panel: a rounded, nine-sliced background filling the parent (place it afterwards).</summary>
    public static Image Panel(GameObject parent, string name, UiColor color, Sprite? sprite = null)
    {
        var img = Image(parent, name, sprite ?? UiIcons.Panel, color);
        img.Type = ImageType.Sliced;
        UiRect.Of(img.GameObject).Stretch();
        return img;
    }

    public static Image Image(GameObject parent, string name, Sprite? sprite, UiColor color)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UiRect>();
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        if (sprite?.HasBorder == true) img.Type = ImageType.Sliced;
        return img;
    }

    public static Text Text(GameObject parent, string name, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter, UiColor? color = null, bool bold = false)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UiRect>();
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.Size = size;
        t.Alignment = alignment;
        t.Color = color ?? UiColor.White;
        t.Bold = bold;
        return t;
    }

    /// <summary>A button with a rounded face and a centred label (its child "Text").</summary>
    public static Button Button(GameObject parent, string name, string label, float textSize = 26f, UiColor? face = null, UiColor? labelColor = null)
    {
        var img = Image(parent, name, UiIcons.ButtonFace, face ?? new UiColor(0.22f, 0.5f, 0.85f, 1f));
        img.Type = ImageType.Sliced;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = Text(img.GameObject, "Text", label, textSize, TextAnchor.MiddleCenter, labelColor ?? UiColor.White, bold: true);
        UiRect.Of(t.GameObject).Stretch(8, 2, 8, 2);
        t.Wrap = false;
        return b;
    }

    /// <summary>A button showing an icon.</summary>
    public static Button IconButton(GameObject parent, string name, IconKind icon, UiColor? face = null, UiColor? iconColor = null)
    {
        var img = Image(parent, name, UiIcons.ButtonFace, face ?? new UiColor(0.22f, 0.5f, 0.85f, 1f));
        img.Type = ImageType.Sliced;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var ic = Image(img.GameObject, "Icon", UiIcons.Get(icon), iconColor ?? UiColor.White);
        ic.PreserveAspect = true;
        ic.RaycastTarget = false;
        UiRect.Of(ic.GameObject).Stretch(8, 8, 8, 8);
        return b;
    }

    /// <summary>A bar filled left to right: a dark track (the returned image's parent) and the fill image.</summary>
    public static Image FillBar(GameObject parent, string name, float amount, UiColor fill, UiColor? track = null)
    {
        var bg = Image(parent, name, UiIcons.ButtonFace, track ?? new UiColor(0, 0, 0, 0.55f));
        bg.Type = ImageType.Sliced;
        var f = Image(bg.GameObject, "Fill", UiIcons.ButtonFace, fill);
        f.Type = ImageType.Filled;
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = amount;
        f.RaycastTarget = false;
        UiRect.Of(f.GameObject).Stretch(3, 3, 3, 3);
        return f;
    }

    /// <summary>A horizontal slider: track, fill and a round handle, dragged with the mouse.</summary>
    public static Slider Slider(GameObject parent, string name, float min = 0f, float max = 1f, float value = 0f, UiColor? fill = null)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UiRect>().SizeDelta = new Vector2(300, 32);
        var track = Image(go, "Background", UiIcons.ButtonFace, new UiColor(0, 0, 0, 0.5f));
        track.Type = ImageType.Sliced;
        UiRect.Of(track.GameObject).Stretch(0, 9, 0, 9);
        var area = Rect(go, "Fill Area");
        area.Stretch(4, 11, 4, 11);
        var fillImg = Image(area.GameObject, "Fill", UiIcons.ButtonFace, fill ?? new UiColor(0.3f, 0.85f, 0.3f, 1f));
        fillImg.Type = ImageType.Sliced;
        fillImg.BorderScale = 0.3f;
        fillImg.RaycastTarget = false;
        var fillRect = UiRect.Of(fillImg.GameObject);
        fillRect.AnchorMin = Vector2.Zero; fillRect.AnchorMax = new Vector2(0, 1); fillRect.SizeDelta = Vector2.Zero; fillRect.Pivot = new Vector2(0, 0.5f);
        var handleArea = Rect(go, "Handle Slide Area");
        handleArea.Stretch(12, 0, 12, 0);
        var handle = Image(handleArea.GameObject, "Handle", UiIcons.Circle, UiColor.White);
        handle.PreserveAspect = true;
        var hr = UiRect.Of(handle.GameObject);
        hr.SizeDelta = new Vector2(30, 0);
        var s = go.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fillRect;
        s.HandleRect = hr;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A vertical scrollbar (value 0 at the top) with a handle.</summary>
    public static Scrollbar Scrollbar(GameObject parent, string name)
    {
        var bg = Image(parent, name, UiIcons.ButtonFace, new UiColor(0, 0, 0, 0.4f));
        bg.Type = ImageType.Sliced;
        bg.BorderScale = 0.5f;
        var area = Rect(bg.GameObject, "Sliding Area");
        area.Stretch(3, 3, 3, 3);
        var handle = Image(area.GameObject, "Handle", UiIcons.ButtonFace, new UiColor(1, 1, 1, 0.85f));
        handle.Type = ImageType.Sliced;
        handle.BorderScale = 0.5f;
        var hr = UiRect.Of(handle.GameObject);
        hr.SizeDelta = Vector2.Zero;
        var sb = bg.GameObject.AddComponent<Scrollbar>();
        sb.HandleRect = hr;
        sb.TargetGraphic = handle;
        sb.UpdateVisuals();
        return sb;
    }

    /// <summary>A scroll view: a masked viewport, a content rectangle of the given height and a scrollbar on the right.</summary>
    public static ScrollView ScrollView(GameObject parent, string name, float contentHeight)
    {
        var bg = Image(parent, name, UiIcons.Panel, new UiColor(0, 0, 0, 0.35f));
        bg.Type = ImageType.Sliced;
        var sv = bg.GameObject.AddComponent<ScrollView>();
        var vp = Image(bg.GameObject, "Viewport", UiIcons.White, new UiColor(1, 1, 1, 0.01f));
        UiRect.Of(vp.GameObject).Stretch(6, 6, 28, 6);
        vp.GameObject.AddComponent<UiMask>();
        var content = Rect(vp.GameObject, "Content");
        content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(1, 0); content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        var sb = Scrollbar(bg.GameObject, "Scrollbar Vertical");
        var sr = UiRect.Of(sb.GameObject);
        sr.AnchorMin = new Vector2(1, 0); sr.AnchorMax = new Vector2(1, 1); sr.Pivot = new Vector2(1, 0.5f);
        sr.SizeDelta = new Vector2(18, -12); sr.AnchoredPosition = new Vector2(-5, 0);
        sv.Viewport = UiRect.Of(vp.GameObject);
        sv.Content = content;
        sv.Scrollbar = sb;
        return sv;
    }

    /// <summary>Places a component's object: anchored at one point with a fixed size.</summary>
    public static T Place<T>(this T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        UiRect.Of(c.GameObject).Anchor(anchor, position, size);
        return c;
    }

    /// <summary>Places a component's object to fill its parent with insets.</summary>
    public static T Fill<T>(this T c, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : Component
    {
        UiRect.Of(c.GameObject).Stretch(left, top, right, bottom);
        return c;
    }
}
