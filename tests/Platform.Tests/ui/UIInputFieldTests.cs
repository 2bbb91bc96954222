/*
 * Checks typing, focus, events, the caret and the sliding of a UIInputField through a headless
 * host. The constructor puts one field on a canvas and notes its events in _heard. Tests focus the
 * field by a click or by Focus, then send keys with Type, which queues a whole script and steps
 * one frame. The order of the entries in _heard shows which event came first.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

public sealed class UIInputFieldTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already there when the
    /// canvas and the field are made.
    /// </summary>
    private readonly HeadlessHost _host = UiPointer.NewHost();
    private readonly UIInputField _field;
    private readonly List<string> _heard = new();

    public UIInputFieldTests()
    {
        var canvas = UiPointer.NewCanvas();
        _field = UIInputField.Create("Name", canvas.SceneObject, Vector2.Zero, new Vector2(300, 100), new Vector2(400, 50));
        _field.Changed += OnChanged;
        _field.Submitted += OnSubmitted;
    }

    public void Dispose() => _host.Dispose();

    private void OnChanged(string text) => _heard.Add("changed:" + text);

    private void OnSubmitted(string text) => _heard.Add("submitted:" + text);

    /// <summary>
    /// The same point that the constructor gives to Create, so a click here lands on the field.
    /// </summary>
    private static readonly Vector2 Inside = new(300, 100);

    /// <summary>Types a script in one frame: plain characters, and &lt;BS&gt; &lt;DEL&gt; &lt;L&gt; &lt;R&gt; &lt;HOME&gt; &lt;END&gt; &lt;ENTER&gt;.</summary>
    private void Type(string script)
    {
        var input = _host.Input;
        for (var i = 0; i < script.Length; i++)
        {
            // IndexOf gives -1 when no '>' follows, and the '<' is then typed as a plain
            // character.
            if (script[i] == '<' && script.IndexOf('>', i) is var end and > 0)
            {
                input.PressEditKey(script[(i + 1)..end] switch
                {
                    "BS" => EditKey.Backspace,
                    "DEL" => EditKey.Delete,
                    "L" => EditKey.Left,
                    "R" => EditKey.Right,
                    "HOME" => EditKey.Home,
                    "END" => EditKey.End,
                    "ENTER" => EditKey.Enter,
                    var other => throw new ArgumentException(other),
                });
                // The loop's own step then moves past the '>'.
                i = end;
            }
            else if (char.IsHighSurrogate(script[i]))
            {
                // A character outside the basic plane takes two chars and is sent as one piece.
                // The i++ here and that of the loop together skip both halves.
                input.TypeText(script.Substring(i++, 2));
            }
            else
            {
                input.TypeCharacter(script[i]);
            }
        }
        // The queued input reaches the field in this one frame, so a script causes at most one
        // change event.
        _host.Step();
    }

    /// <summary>
    /// In "abc&lt;L&gt;&lt;L&gt;&lt;BS&gt;" the caret goes from 3 to 1 and Backspace takes the a,
    /// leaving "bc" with the caret at 0. At a full limit a new character is dropped and the caret
    /// stays, but deleting makes room again. Keys at either end of the text do nothing, and control
    /// characters and the emoji are left out.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, "abc", 3)]
    [InlineData("abc<L><L><BS>", 0, "bc", 0)]
    [InlineData("abc<HOME>x", 0, "xabc", 1)]
    [InlineData("abc<HOME><DEL>", 0, "bc", 0)]
    [InlineData("abc<L>x<END>", 0, "abxc", 4)]
    [InlineData("<BS><L><DEL>a<R><R>", 0, "a", 1)]
    [InlineData("abcd", 3, "abc", 3)]
    [InlineData("abc<HOME>z", 3, "abc", 0)]
    [InlineData("abc<BS>d", 3, "abd", 3)]
    [InlineData("a\tb\u0007c\u007f", 0, "abc", 3)]
    [InlineData("a😀b", 0, "ab", 2)]
    [InlineData("Щит", 0, "Щит", 3)]
    public void Typing_edits_at_the_caret_within_the_limit(string script, int limit, string text, int caret)
    {
        _field.CharacterLimit = limit;
        _field.Focus();
        Type(script);
        Assert.Equal(text, _field.Text);
        Assert.Equal(caret, _field.CaretPosition);
        Assert.Equal(text, _field.TextLabel!.Text);
    }

    [Fact]
    public void A_click_gives_the_field_the_typing_and_a_click_elsewhere_takes_it_away()
    {
        // Typing without a focused field is lost; it is not kept for the focus that follows.
        Type("lost");
        Assert.Equal("", _field.Text);

        _host.Click(Inside);
        Assert.True(_field.IsFocused);
        Assert.Same(_field, UISystem.Of(_host).FocusedField);
        Type("ok");
        Assert.Equal("ok", _field.Text);

        _host.Click(new Vector2(1000, 600));
        Assert.False(_field.IsFocused);
        Assert.Null(UISystem.Of(_host).FocusedField);
        Type("lost");
        Assert.Equal("ok", _field.Text);
    }

    [Fact]
    public void Enter_submits_after_the_change_of_its_own_frame_and_keeps_the_focus()
    {
        _field.Focus();
        Type("ab");
        Type("c<ENTER>");
        Type("<ENTER>");
        // Two letters in one frame raise a single change. The last Enter changes nothing, so it
        // only submits the same text again.
        Assert.Equal(new[] { "changed:ab", "changed:abc", "submitted:abc", "submitted:abc" }, _heard);
        Assert.True(_field.IsFocused);
    }

    [Fact]
    public void Text_set_from_code_is_cut_to_the_limit_and_raises_nothing()
    {
        _field.CharacterLimit = 4;
        _field.Text = "abcdef";
        Assert.Equal("abcd", _field.Text);
        Assert.Equal(4, _field.CaretPosition);
        Assert.Empty(_heard);
        // The placeholder follows the text at once, with no frame stepped.
        Assert.False(_field.Placeholder!.SceneObject.ActiveSelf);
        _field.Text = "";
        Assert.True(_field.Placeholder.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_caret_blinks_while_focused_follows_the_text_and_shows_again_on_typing()
    {
        Assert.False(_field.IsCaretShown);
        _field.Focus();
        _host.Step();
        Assert.True(_field.IsCaretShown);
        Assert.True(_field.Caret!.Enabled);
        var start = _field.Caret.ScreenRect.X;

        _host.RunFor(0.6f);
        Assert.False(_field.IsCaretShown);
        Assert.False(_field.Caret.Enabled);
        Type("abc");
        Assert.True(_field.IsCaretShown);
        Assert.True(_field.Caret.ScreenRect.X > start + 10f);
        // Typing starts the blink anew. After 0.6 s the caret was hidden and 1.05 s after typing
        // it is shown, which fits phases of half a second; without the new start, about 1.65 s
        // would fall in a hidden phase.
        _host.RunFor(1.05f);
        Assert.True(_field.IsCaretShown);

        _field.Blur();
        Assert.False(_field.Caret.Enabled);
    }

    [Fact]
    public void A_long_text_slides_left_so_the_caret_stays_inside_the_field()
    {
        _field.Focus();
        Type(new string('m', 80));
        var field = _field.SceneObject.GetBehaviour<UIRect>()!.ScreenRect;
        var caret = _field.Caret!.ScreenRect;
        Assert.InRange(caret.X, field.X, field.Right);
        // Eighty letters are wider than the field's 400 units, so the label begins left of the
        // field while the caret stays inside.
        Assert.True(_field.TextLabel!.ScreenRect.X < field.X);
        Type("<HOME>");
        Assert.InRange(_field.Caret.ScreenRect.X, field.X, field.X + 12f);
    }
}
