/*
 * Drives the toast, the modal dialog and the text entry through real frames of a game loop, with
 * input from a script instead of a player. A test builds a Fixture and one widget on its canvas,
 * queues keys, typing or taps, and then calls Step, because queued input takes effect only when a
 * frame runs. Tests that care about what leaks past a widget add a Beneath component and read its
 * counters. Screen size, time scale and keyboard capture are static state shared by the whole
 * process, so the fixture has to be disposed before another test relies on them.
 */
namespace DojoExpress.Engine.Tests;

public class ServiceWidgetTests
{
    /// <summary>A loop with scripted keys, typing and taps, and a canvas.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly GameLoop loop;
        public readonly ScriptedInput input = new();
        public readonly Canvas canvas;

        public Fixture()
        {
            // The size is set before the loop and canvas exist; taps in the tests are given in
            // this 1920 by 1080 space.
            Screen.width = 1920;
            Screen.height = 1080;
            loop = new GameLoop { rethrowExceptions = true, inputSource = input };
            canvas = Ui.Canvas("Canvas");
        }

        public void Step(int frames = 1)
        {
            // Each frame lasts a sixtieth of a second, so Step(30) is half a second and Step(65) a
            // little over one.
            for (int i = 0; i < frames; i++) loop.Step(1 / 60f);
        }

        public void Dispose()
        {
            loop.Shutdown();
            Screen.width = 1280;
            Screen.height = 720;
        }
    }

    /// <summary>Notes what the game beneath sees: strike touches, and keys read the ordinary way.</summary>
    sealed class Beneath : Component
    {
        public int strikes, escapes, touchesOnFight;
        protected override void Update()
        {
            foreach (var t in Input.touches)
            {
                // A touch that is held stays in the list over several frames; counting only its
                // Began phase makes one press count once.
                if (t.phase != TouchPhase.Began) continue;
                // Strike keys arrive as touches whose source is Key. Other touches count only when
                // they did not land on a control.
                if (t.source == TouchSource.Key) strikes++;
                else if (!t.overControl) touchesOnFight++;
            }
            if (Input.GetKeyDown(Key.Escape)) escapes++;
        }
    }

    [Fact]
    public void ToastsShowInTurnOnTheUnscaledClockAndARepeatIsNotQueued()
    {
        using var f = new Fixture();
        var toast = Toast.Build(f.canvas.transform);
        f.Step();
        // With the time scale at zero, scaled time stands still, so the toast can only run out if
        // it counts unscaled time.
        Time.timeScale = 0f;
        toast.Show("one", 1f);
        toast.Show("one", 1f);
        toast.Show("two", 1f);
        // The first toast is up as soon as Show returns, before a frame has run.
        Assert.Equal("one", toast.currentText);
        Assert.Equal("one", toast.label.text);
        f.Step(30);
        Assert.True(toast.group.alpha > 0.99f);
        // 65 frames have now passed, about 1.08 s, which is beyond the first toast's one second,
        // so the second has taken its place.
        f.Step(35);
        Assert.Equal("two", toast.currentText);
        f.Step(65);
        Assert.False(toast.isShowing);
        Assert.Equal(0f, toast.group.alpha);
        // Three calls were made but two toasts shown: the repeat of "one" was dropped while "one"
        // was still up.
        Assert.Equal(2, toast.shownCount);
    }

    [Fact]
    public void ADialogRunsTheChosenButtonOnceAndEnterAndEscChooseTheDefaultAndTheCancel()
    {
        using var f = new Fixture();
        var dialog = ModalDialog.Build(f.canvas.transform);
        f.Step();
        var chosen = new List<string>();
        dialog.Show("Title", "Body", new DialogChoice("Yes", () => chosen.Add("yes")), new DialogChoice("No", () => chosen.Add("no")));
        Assert.True(dialog.isOpen);
        Assert.Equal("Title", dialog.titleText.text);
        Assert.Equal("Yes", dialog.captions[0].text);
        // Two choices fill buttons 0 and 1, and the third button stays hidden.
        Assert.False(dialog.buttons[2].gameObject.activeInHierarchy);

        f.input.Press(Key.Enter);
        f.Step();
        // The first Enter has already closed the dialog, so this one must find nothing to choose
        // and "yes" stays in the list once.
        f.input.Press(Key.Enter);
        f.Step();
        Assert.Equal(["yes"], chosen);
        Assert.False(dialog.isOpen);

        dialog.Show("Again", "Body", new DialogChoice("Yes", () => chosen.Add("yes")), new DialogChoice("No", () => chosen.Add("no")));
        // Escape picks the last choice given, here "No", while Enter picked the first.
        f.input.Press(Key.Escape);
        f.Step();
        Assert.Equal(["yes", "no"], chosen);
    }

    [Fact]
    public void AClickOnADialogButtonChoosesItAndASecondDialogWaitsItsTurn()
    {
        using var f = new Fixture();
        var dialog = ModalDialog.Build(f.canvas.transform);
        f.Step();
        var chosen = new List<string>();
        dialog.Show("First", "", new DialogChoice("A", () => chosen.Add("a")), new DialogChoice("B", () => chosen.Add("b")));
        // Show returns a number that names this dialog, even while it waits behind another; Close
        // takes it further down.
        int second = dialog.Show("Second", "", new DialogChoice("C", () => chosen.Add("c")));
        Assert.Equal(1, dialog.waitingCount);
        f.Step(20);

        var b = dialog.buttons[1].GetComponent<RectTransform>()!;
        // The layout has to be up to date before the button's rect is read, or the tap could miss
        // it.
        Canvas.ForceUpdateCanvases();
        var centre = b.rect.center;
        // The rect's centre is in the button's own space; TransformPoint turns it into the
        // coordinates that Tap takes.
        var world = b.TransformPoint(new Vector3(centre.X, centre.Y, 0f));
        f.input.Tap(world.X, world.Y);
        f.Step(2);
        Assert.Equal(["b"], chosen);
        Assert.Equal("Second", dialog.openTitle);
        // Closing by number runs no choice, so "c" is never added to the list.
        dialog.Close(second);
        Assert.False(dialog.isOpen);
        Assert.Equal(["b"], chosen);
    }

    [Fact]
    public void WhileADialogIsUpTheGameBeneathGetsNoKeysStrikesOrPresses()
    {
        using var f = new Fixture();
        var beneath = new GameObject("Beneath").AddComponent<Beneath>();
        var dialog = ModalDialog.Build(f.canvas.transform);
        f.Step();
        dialog.Show("Title", "Body", new DialogChoice("OK"));
        f.Step(20);
        f.input.Press(Key.Left);
        f.input.Tap(100, 100);
        f.Step(2);
        Assert.Equal(0, beneath.strikes);
        Assert.Equal(0, beneath.touchesOnFight);
        // The dialog has a single choice, which serves as the cancel too: Escape closes it, and
        // Beneath must not see that same key press.
        f.input.Press(Key.Escape);
        f.Step();
        Assert.Equal(0, beneath.escapes);
        Assert.False(dialog.isOpen);

        // Closed, it is out of the way again.
        f.Step(20);
        // The same three inputs as before, now each counted once, which proves that the zeros
        // above came from the dialog and not from input that never arrived.
        f.input.Press(Key.Left);
        f.input.Tap(100, 100);
        f.input.Press(Key.Escape);
        f.Step(2);
        Assert.Equal(1, beneath.strikes);
        Assert.Equal(1, beneath.touchesOnFight);
        Assert.Equal(1, beneath.escapes);
    }

    [Fact]
    public void ATextEntryTakesTypedCharactersBackspaceAndSubmitsOnEnter()
    {
        using var f = new Fixture();
        var beneath = new GameObject("Beneath").AddComponent<Beneath>();
        var entry = TextEntry.Build(f.canvas.transform, Vector2.Zero, new Vector2(600f, 90f), "name");
        entry.maxLength = 6;
        entry.accepts = c => char.IsLetterOrDigit(c);
        var submitted = new List<string>();
        entry.submitted += submitted.Add;
        var confirmedWith = new List<string>();
        // The characters are copied into a string while the event runs, so the later check sees
        // what the field held at that moment.
        entry.confirmed += () => confirmedWith.Add(new string(entry.characters));
        f.Step();
        Assert.True(entry.placeholder!.enabled);

        entry.Focus();
        // The filter drops the space and the exclamation mark, leaving four characters of the six
        // allowed.
        f.input.Type("ad 武士!");
        f.Step();
        Assert.Equal("ad武士", entry.value);
        Assert.Equal("ad武士", entry.text.text);
        Assert.False(entry.placeholder.enabled);
        Assert.Equal(0, beneath.strikes); // "a" and "d" typed into the field strike nobody

        // Only two places are left, so "x" and "y" go in and the rest is cut off.
        f.input.Type("xyz123");
        f.Step();
        Assert.Equal("ad武士xy", entry.value);
        f.input.Press(Key.Backspace);
        f.Step();
        f.input.Press(Key.Backspace);
        f.Step();
        Assert.Equal("ad武士", entry.value);
        f.input.Press(Key.Enter);
        f.Step();
        Assert.Equal(["ad武士"], submitted);
        Assert.Equal(["ad武士"], confirmedWith);
        // Submitting also gives up the focus, and with it the keyboard, so the game can read keys
        // again.
        Assert.False(entry.isFocused);
        Assert.False(Input.keyboardCaptured);
    }

    [Fact]
    public void ATextEntryCancelsOnEscAndAClickGivesItTheKeyboard()
    {
        using var f = new Fixture();
        var entry = TextEntry.Build(f.canvas.transform, Vector2.Zero, new Vector2(600f, 90f));
        int cancelled = 0;
        entry.cancelled += () => cancelled++;
        f.Step();
        f.input.Type("x");
        f.Step();
        Assert.Equal("", entry.value); // not focused: typing goes nowhere

        // This is the middle of the screen, where the field was built.
        f.input.Tap(960, 540);
        f.Step(2);
        Assert.True(entry.isFocused);
        // Three UTF-16 units but two characters, so two presses of Backspace must empty the field.
        f.input.Type("🥋k");
        f.Step();
        Assert.Equal("🥋k", entry.value);
        f.input.Press(Key.Backspace);
        f.Step();
        f.input.Press(Key.Backspace);
        f.Step();
        Assert.Equal("", entry.value); // the belt emoji is two units; Backspace took both
        f.input.Press(Key.Escape);
        f.Step();
        Assert.Equal(1, cancelled);
        Assert.False(entry.isFocused);
    }
}
