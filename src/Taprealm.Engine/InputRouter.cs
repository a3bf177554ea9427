namespace Taprealm.Engine;

/// <summary>Hands the queued input to the scene inside the frame: presses to the topmost shown button or field,
/// drags and the wheel to the list under the pointer, keys to the focused field, the dialog's cancel button
/// or their bound button.</summary>
internal sealed class InputRouter(GameHost host, InputQueue queue, Action<Exception> report)
{
    private const float WheelStep = 48;
    // How far a press may wander before it becomes a drag that scrolls instead of pressing.
    private const float DragSlop = 10;

    private bool pointerKnown, pointerDown, dragging;
    private float pointerX, pointerY, downY, dragY;
    private GameObject? dragList;

    public void Dispatch()
    {
        while (queue.TryTake(out var e))
        {
            try { Handle(e); }
            catch (Exception ex) { report(ex); }
        }
        if (queue.Focused is { ActiveInHierarchy: false }) queue.Focused = null;
        if (queue.Pressed is { ActiveInHierarchy: false }) queue.Pressed = null;
        queue.Hovered = pointerKnown ? HitTest.TargetAt(host, pointerX, pointerY) : null;
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerDown: Down(e.X, e.Y); break;
            case InputKind.PointerMove: Move(e.X, e.Y); break;
            case InputKind.PointerUp: Up(e.X, e.Y); break;
            case InputKind.Wheel:
                if (HitTest.ScrollableAt(host, e.X, e.Y) is { } list) Scrolling.Scroll(list, -e.Amount * WheelStep);
                break;
            case InputKind.Key: Key(e.Key); break;
            case InputKind.Char: Type(e.Char); break;
            case InputKind.Click: ClickByName(e.Name!, quiet: false); break;
        }
    }

    private void Track(float x, float y)
    {
        pointerKnown = true;
        pointerX = x;
        pointerY = y;
    }

    private void Down(float x, float y)
    {
        Track(x, y);
        pointerDown = true;
        dragging = false;
        downY = dragY = y;
        dragList = HitTest.ScrollableAt(host, x, y);
        var target = HitTest.TargetAt(host, x, y);
        queue.Focused = target?.TextInput != null ? target : null;
        queue.Pressed = null;
        if (target?.Button is { FiresOnPress: true }) Press(target);
        else if (target?.Button != null) queue.Pressed = target;
    }

    private void Move(float x, float y)
    {
        Track(x, y);
        if (!pointerDown || dragList == null) return;
        if (!dragging && Math.Abs(y - downY) >= DragSlop)
        {
            dragging = true;
            queue.Pressed = null; // a drag scrolls; it never buys what it started on
        }
        if (!dragging) return;
        Scrolling.Scroll(dragList, dragY - y);
        dragY = y;
    }

    private void Up(float x, float y)
    {
        Move(x, y);
        var pressed = queue.Pressed;
        queue.Pressed = null;
        pointerDown = dragging = false;
        dragList = null;
        if (pressed != null && HitTest.TargetAt(host, x, y) == pressed) Press(pressed);
    }

    private void Key(InputKey key)
    {
        if (key == InputKey.Quit) host.RequestClose();
        else if (queue.Focused is { } field) FieldKey(field, key);
        else if (key == InputKey.Escape) PressTopCancel();
        else if (key == InputKey.Tab) FocusNextField(null);
        else if (queue.BoundTo(key) is { } name) PressBound(name);
    }

    private void FieldKey(GameObject field, InputKey key)
    {
        var input = field.TextInput!;
        switch (key)
        {
            case InputKey.Backspace when input.Text.Length > 0: input.Text = input.Text[..^1]; break;
            case InputKey.Enter when input.Submit is { } submit: Press(submit); break;
            case InputKey.Enter or InputKey.Escape: queue.Focused = null; break;
            case InputKey.Tab: FocusNextField(field); break;
            case InputKey.Paste: input.Text += Pastable(host.Clipboard.GetText()); break;
        }
    }

    /// <summary>A field holds one line: line breaks and tabs of a copied text become spaces (a code copied over several
    /// lines still reads), other control characters are dropped.</summary>
    internal static string Pastable(string text)
    {
        var line = new System.Text.StringBuilder(text.Length);
        foreach (var ch in text.Trim())
        {
            if (ch is '\n' or '\r' or '\t') { if (line.Length == 0 || line[^1] != ' ') line.Append(' '); }
            else if (!char.IsControl(ch)) line.Append(ch);
        }
        return line.ToString();
    }

    private void Type(int codepoint)
    {
        // Outside a field a "?" asks for help, as F1 does.
        if (codepoint == '?' && queue.Focused == null)
        {
            Key(InputKey.Help);
            return;
        }
        // Control characters and broken code points from the window system are not text.
        if (queue.Focused?.TextInput is not { } input || codepoint < 32 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) return;
        input.Text += char.ConvertFromUtf32(codepoint);
    }

    /// <summary>Tab goes to the next shown field of the focused field's panel, round to the first; with none focused,
    /// to the first shown field.</summary>
    private void FocusNextField(GameObject? current)
    {
        var fields = new List<GameObject>();
        if (current?.Parent is { } panel) CollectFields(panel, fields);
        else foreach (var root in host.Roots) CollectFields(root, fields);
        if (fields.Count == 0) return;
        int at = current == null ? -1 : fields.IndexOf(current);
        queue.Focused = fields[(at + 1) % fields.Count];
    }

    private static void CollectFields(GameObject obj, List<GameObject> fields)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.TextInput != null) fields.Add(obj);
        foreach (var child in obj.Children) CollectFields(child, fields);
    }

    /// <summary>Esc presses the top dialog's close button; the top screen of the stack without one closes itself, and a
    /// dialog without one keeps Esc from what lies under it.</summary>
    private void PressTopCancel()
    {
        GameObject? top = null;
        foreach (var root in host.Roots) FindLastCancel(root, ref top);
        if (top != null && !HitTest.IsCovered(host, top)) Press(top);
        else host.Screens.EscapeTop(screen => HitTest.IsCovered(host, screen));
    }

    private static void FindLastCancel(GameObject obj, ref GameObject? top)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.Button is { Cancel: true, Interactable: true }) top = obj;
        foreach (var child in obj.Children) FindLastCancel(child, ref top);
    }

    /// <summary>A shortcut presses its button as a click on it would: not while a dialog covers it.</summary>
    private void PressBound(string name)
    {
        if (host.Find(name) is { } target && !HitTest.IsCovered(host, target)) Press(target);
    }

    private void ClickByName(string name, bool quiet)
    {
        var target = host.Find(name);
        if (target is { ActiveInHierarchy: true, Button.Interactable: true }) target.Button.OnClick.Invoke();
        else if (!quiet) host.Log.Write($"click skipped: '{name}' is {(target == null ? "not found" : "not shown or not usable")}");
    }

    private static void Press(GameObject target)
    {
        if (target is { ActiveInHierarchy: true, Button.Interactable: true }) target.Button.OnClick.Invoke();
    }
}
