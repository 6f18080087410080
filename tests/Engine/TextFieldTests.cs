/*
 * Drives two text fields, one plain and one a password limited to eight characters, through queued
 * pointer, text and key input. Each test gets a reset runtime with both fields in one scene. The
 * helpers queue their input and then tick once, so an assertion after a helper sees the result.
 * The tests click a field first, to give it the focus before typing.
 */
using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tests.Engine;

public class TextFieldTests
{
    private readonly NullPlatform _platform = new();
    private readonly TextField _email;
    private readonly TextField _password;

    public TextFieldTests()
    {
        Runtime.Reset(_platform, new TickClock(DateTime.UnixEpoch), 1);
        // The runtime is shared static state, so it is reset first, and the scene must be
        // registered before Load can find it by name.
        Scenes.RegisterScene("form", () => new Node("form"));
        Scenes.Load("form");
        var root = Runtime.World.SceneRoot;
        _email = root.Add(new Node("email", 400, 80) { Position = new Vector2(0, 100) }).AddComponent(new TextField());
        _password = root.Add(new Node("password", 400, 80) { Position = new Vector2(0, -100) })
            .AddComponent(new TextField { Password = true, MaxLength = 8 });
    }

    private void Click(Vector2 at)
    {
        Runtime.World.Input.Enqueue(new InputEvent(PointerKind.Down, at));
        Runtime.World.Input.Enqueue(new InputEvent(PointerKind.Up, at));
        Runtime.Tick();
    }

    private static void Type(string text)
    {
        Runtime.World.Input.EnqueueText(text);
        Runtime.Tick();
    }

    private static void Key(Key key, bool shift = false, bool control = false)
    {
        Runtime.World.Input.EnqueueKey(key, shift, control);
        Runtime.Tick();
    }

    [Fact]
    public void Typing_moving_the_caret_selecting_and_pasting_edit_the_text()
    {
        Click(new Vector2(0, 100));
        Type("helo@x.org");
        Key(Tavolin.Engine.Key.Home);
        // Home and three steps right put the caret after "hel", so the typed l turns "helo" into
        // "hello".
        for (int i = 0; i < 3; i++)
            Key(Tavolin.Engine.Key.Right);
        Type("l");
        Assert.Equal("hello@x.org", _email.Text);
        Key(Tavolin.Engine.Key.End);
        Key(Tavolin.Engine.Key.Left, shift: true);
        Key(Tavolin.Engine.Key.Left, shift: true);
        Key(Tavolin.Engine.Key.Left, shift: true);
        // Three Shift+Left steps from the end have selected "org", which the paste replaces.
        _platform.Clipboard = "net";
        Key(Tavolin.Engine.Key.V, control: true);
        Assert.Equal("hello@x.net", _email.Text);
        Key(Tavolin.Engine.Key.A, control: true);
        Key(Tavolin.Engine.Key.Backspace);
        Assert.Equal("", _email.Text);
    }

    [Fact]
    public void Tab_moves_to_the_next_field_enter_submits_and_a_password_is_masked_and_never_copied()
    {
        string? submitted = null;
        _password.Submitted += t => submitted = t;
        Click(new Vector2(0, 100));
        Type("me@x.org");
        Key(Tavolin.Engine.Key.Tab);
        Assert.True(_password.IsFocused);
        Type("secret-and-long");
        // MaxLength keeps the first 8 of the 15 typed characters.
        Assert.Equal("secret-a", _password.Text);
        // A known marker on the clipboard shows whether Ctrl+C wrote anything.
        _platform.Clipboard = "untouched";
        Key(Tavolin.Engine.Key.A, control: true);
        Key(Tavolin.Engine.Key.C, control: true);
        Assert.Equal("untouched", _platform.Clipboard);
        Key(Tavolin.Engine.Key.Enter);
        Assert.Equal("secret-a", submitted);
    }
}
