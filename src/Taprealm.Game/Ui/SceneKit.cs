
namespace Taprealm.Game.Ui;

/// <summary>Small helpers that keep the scene builders readable.</summary>
internal static class SceneKit
{
    public static readonly Color Gold = Color.Rgb(255, 214, 92);
    public static readonly Color Soft = Color.Rgb(214, 222, 240);

    /// <summary>The controller of type <typeparamref name="T"/> in the host that shows <paramref name="node"/>: what a
    /// builder's buttons call. Read at the press, so the controller of the scene now shown is the one called.</summary>
    public static T Get<T>(GameObject node) where T : class => node.Host!.Get<T>();

    public static GameObject Node(GameObject parent, string name, float x, float y, float w, float h) =>
        parent.AddChild(name, new Rect(x, y, w, h));

    public static GameObject Panel(GameObject parent, string name, float x, float y, float w, float h, string sprite = "panel", Color? tint = null)
    {
        var node = Node(parent, name, x, y, w, h);
        node.Image = new Image { Sprite = sprite, Tint = tint ?? Color.White };
        return node;
    }

    public static GameObject Text(GameObject parent, string name, float x, float y, float w, float h, string text = "",
        float size = 22, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var node = Node(parent, name, x, y, w, h);
        node.Label = new Label { Text = text, FontSize = size, Color = color ?? Color.White, Align = align };
        return node;
    }

    public static GameObject Button(GameObject parent, string name, float x, float y, float w, float h, Action onClick, int look = 1, string? caption = null, float size = 20)
    {
        var node = Node(parent, name, x, y, w, h);
        node.Button = new Button { Look = look };
        node.Button.OnClick.AddListener(onClick);
        if (caption != null) Text(node, "label", 0, 0, w, h, caption, size);
        return node;
    }

    public static GameObject Bar(GameObject parent, string name, float x, float y, float w, float h, Color fill, float value = 1f)
    {
        var node = Node(parent, name, x, y, w, h);
        node.ValueBar = new ValueBar { Fill = fill, Value = value };
        return node;
    }

    public static GameObject Hidden(GameObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
