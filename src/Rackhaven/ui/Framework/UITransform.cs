using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// Restores an element's layout (position, anchors, scale, size, pivot, rotation) from a snapshot
/// kept per skin in its style, so one skin can move an element without touching the others.
/// </summary>
public sealed class UITransform : UIFramework
{
    public UITransformStyle? style;
    public RectTransform? myTrans;
    /// <summary>The layout is being edited: the snapshot is not applied over it.</summary>
    public bool editTransform;

    public override void UpdateGraphic()
    {
        if (!editTransform) RestoreTransform();
    }

    /// <summary>Writes the present layout into the current skin's snapshot, one decimal per number.</summary>
    public void CopyTransform()
    {
        myTrans ??= GameObject.GetComponent<RectTransform>();
        if (myTrans is null || style?.currentStyle is not { } entry)
        {
            LogMissingStyle();
            return;
        }
        var s = Transform.LocalScale;
        var euler = new Vector3(0f, 0f, Transform.EulerZ);
        var snapshot = new JsonObject
        {
            ["anchoredPosition"] = Format(myTrans.anchoredPosition),
            ["anchorMax"] = Format(myTrans.anchorMax),
            ["anchorMin"] = Format(myTrans.anchorMin),
            ["localScale"] = Format(s),
            ["sizeDelta"] = Format(myTrans.sizeDelta),
            ["pivot"] = Format(myTrans.pivot),
            ["eulerAngles"] = Format(euler),
        };
        entry.transformJson = new JsonArray(snapshot).ToJsonString();
    }

    /// <summary>Applies the current skin's snapshot, unless the layout is being edited.</summary>
    public void RestoreTransform()
    {
        if (editTransform) return;
        myTrans ??= GameObject.GetComponent<RectTransform>();
        if (myTrans is null || style?.currentStyle is not { } entry || string.IsNullOrEmpty(entry.transformJson))
        {
            LogMissingStyle();
            return;
        }
        var node = JsonNode.Parse(entry.transformJson)?.AsArray()[0]
                   ?? throw new JsonException($"The layout snapshot of {style.name} is empty");
        string Member(string key) => node[key]?.GetValue<string>() ?? "";
        myTrans.anchoredPosition = StringToVector2(Member("anchoredPosition"));
        myTrans.anchorMax = StringToVector2(Member("anchorMax"));
        myTrans.anchorMin = StringToVector2(Member("anchorMin"));
        Transform.LocalScale = StringToVector3(Member("localScale"));
        myTrans.sizeDelta = StringToVector2(Member("sizeDelta"));
        myTrans.pivot = StringToVector2(Member("pivot"));
        Transform.EulerZ = StringToVector3(Member("eulerAngles")).Z;
    }

    public static Vector2 StringToVector2(string text)
    {
        var v = Parse(text);
        return new Vector2(v.Length > 0 ? v[0] : 0f, v.Length > 1 ? v[1] : 0f);
    }

    public static Vector3 StringToVector3(string text)
    {
        var v = Parse(text);
        return new Vector3(v.Length > 0 ? v[0] : 0f, v.Length > 1 ? v[1] : 0f, v.Length > 2 ? v[2] : 0f);
    }

    private static float[] Parse(string text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        if (text.StartsWith('(') && text.EndsWith(')')) text = text[1..^1];
        return text.Split(',').Select(p => float.Parse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
    }

    private static string Format(Vector2 v) => $"({F(v.X)}, {F(v.Y)})";

    private static string Format(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    private static string F(float x) => x.ToString("F1", CultureInfo.InvariantCulture);
}
