/*
 * Checks how buttons are tied to methods of a component by name and argument: finding them with
 * FindButtons, converting the argument, refusing impossible bindings and carrying on after a
 * handler throws. The Recorder component is the target, and its Calls list shows which handlers
 * ran and in what order. Tests with a scene fill their locals inside the UiFixture.Start callback,
 * so those can be used once Start has returned.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Tests.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.UI;

public class BindingTests
{
    [Fact]
    public void Buttons_are_found_by_class_method_and_argument()
    {
        Recorder rec = null!;
        UiButton level0 = null!, level3 = null!, pause = null!, hidden = null!;
        var game = UiFixture.Start((s, c) =>
        {
            rec = s.Create("panel").AddComponent<Recorder>();
            level0 = UiBuilder.Button(c.Owner, "L0", "1", UiFixture.At(0, 0, 50, 50)).BindClick(rec, "LeveSelected", 0);
            level3 = UiBuilder.Button(c.Owner, "L3", "4", UiFixture.At(60, 0, 50, 50)).BindClick(rec, "LeveSelected", 3);
            pause = UiBuilder.Button(c.Owner, "Pause", "II", UiFixture.At(120, 0, 50, 50)).BindClick(rec, "OnClickFunction", "Pause");
            hidden = UiBuilder.Button(c.Owner, "Resume", ">", UiFixture.At(180, 0, 50, 50)).BindClick(rec, "OnClickFunction", "Resume");
            // Inactive from the start, so a lookup leaves this button out unless includeHidden is
            // set.
            hidden.Owner.SetActive(false);
        });
        var ui = game.Ui;

        Assert.Equal([level3], ui.FindButtons("Recorder", "LeveSelected", 3));
        Assert.Equal([level3], ui.FindButtons("Recorder", "LeveSelected", "3")); // scenario files pass text
        // A null argument matches whatever argument was bound, so both level buttons come back.
        Assert.Equal([level0, level3], ui.FindButtons("Recorder", "LeveSelected", null));
        Assert.Equal([pause], ui.FindButtons("Recorder", "OnClickFunction", "Pause"));
        Assert.Empty(ui.FindButtons("Recorder", "OnClickFunction", "Resume"));
        Assert.Equal([hidden], ui.FindButtons("Recorder", "OnClickFunction", "Resume", includeHidden: true));
        // The button has a click binding and no press binding, so asking for the other event finds
        // nothing.
        Assert.Empty(ui.FindButtons("Recorder", "LeveSelected", 3, ButtonEvent.Press));
        Assert.Empty(ui.FindButtons("Other", "LeveSelected", 3));

        var binding = Assert.Single(level3.OnClick);
        Assert.Equal("Recorder", binding.ClassName);
        game.Click(level3.Center);
        game.Click(pause.Center);
        Assert.Equal(["Level 3", "Pause"], rec.Calls);
    }

    /// <summary>
    /// Conversion happens in the constructor: 7f becomes the int 7 and the text "0.5" a float, so
    /// the handler can be called later without further parsing.
    /// </summary>
    [Fact]
    public void Arguments_are_converted_to_the_parameter_type_when_bound()
    {
        var rec = new SceneObject("r").AddComponent<Recorder>();
        Assert.Equal(7, new HandlerBinding(rec, "LeveSelected", 7f).Argument);
        Assert.Equal(0.5f, new HandlerBinding(rec, "Volume", "0.5").Argument);
        Assert.Equal(true, new HandlerBinding(rec, "Toggle", "true").Argument);
        Assert.Equal("", new HandlerBinding(rec, "OnClickFunction", null).Argument);
        Assert.Null(new HandlerBinding(rec, "Clicked", null).ParameterType);
    }

    /// <summary>
    /// 2.5f is refused where 7f is accepted above, because it has no exact whole number to become.
    /// The exception comes from the constructor, so a wrong binding shows up while the scene is
    /// built and not at the first click.
    /// </summary>
    [Theory]
    [InlineData("Missing", null)]
    [InlineData("Clicked", 3)] // no parameter to take it
    [InlineData("LeveSelected", null)] // needs one
    [InlineData("LeveSelected", "three")]
    [InlineData("LeveSelected", 2.5f)]
    public void Bindings_that_cannot_work_fail_when_made(string method, object? argument)
    {
        var rec = new SceneObject("r").AddComponent<Recorder>();
        Assert.Throws<ArgumentException>(() => new HandlerBinding(rec, method, argument));
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_others_still_run()
    {
        Recorder rec = null!;
        UiButton button = null!;
        var game = UiFixture.Start((s, c) =>
        {
            rec = s.Create("r").AddComponent<Recorder>();
            // The throwing handler is bound first, so "Clicked" can be recorded only if the click
            // goes on past the failure.
            button = UiBuilder.Button(c.Owner, "b", "", UiFixture.At(0, 0, 100, 100)).BindClick(rec, "Throws").BindClick(rec, "Clicked");
        });
        // Set before the click: in this mode the exception arrives through ScriptFailed, and Click
        // returns normally.
        game.ScriptErrors = ScriptErrorMode.Log;
        var failures = new List<Exception>();
        game.ScriptFailed += (_, e) => failures.Add(e);

        game.Click(button.Center);
        Assert.Equal(["Clicked"], rec.Calls);
        Assert.IsType<InvalidOperationException>(Assert.Single(failures));
    }
}
