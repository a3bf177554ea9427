/*
 * Checks the parsing of the script flags without opening a window. The frame report's path is
 * settled in two stages, Parse for the flag and then ReadEnvironment for the variable, while wheel
 * steps are judged by Parse alone.
 */
namespace Taprealm.Desktop.Tests;

/// <summary>The measuring flags: where the frame report goes, and a wheel step that says what it needs.</summary>
public class ScriptOptionsTests
{
    /// <summary>
    /// The rows cover neither source, the variable alone, both with the flag winning, and an empty
    /// variable, which counts as unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, "/tmp/from-env.txt", "/tmp/from-env.txt")]
    [InlineData("/tmp/from-flag.txt", "/tmp/from-env.txt", "/tmp/from-flag.txt")]
    [InlineData(null, "", null)]
    public void The_frame_report_goes_where_the_flag_says_else_where_the_environment_says(string? flag, string? variable, string? expected)
    {
        var options = ScriptOptions.Parse(flag == null ? [] : ["--frame-report", flag]);
        // The lookup is passed in as a function, so the test leaves the process's real environment
        // untouched.
        options.ReadEnvironment(name => name == ScriptOptions.FrameReportVariable ? variable : null);
        Assert.Equal(expected, options.FrameReportPath);
    }

    /// <summary>
    /// In turn: no "=" at all, an empty name, and a count that is not a number.
    /// </summary>
    [Theory]
    [InlineData("herolist")]
    [InlineData("=3")]
    [InlineData("herolist=down")]
    public void A_wheel_step_needs_a_name_and_a_number_of_notches(string value)
    {
        var e = Record.Exception(() => ScriptOptions.Parse(["--wheel", value]));
        Assert.True(e is ArgumentException or FormatException, $"'{value}' was taken: {e}");
    }

    [Fact]
    public void A_wheel_step_runs_in_order_with_the_other_steps()
    {
        var options = ScriptOptions.Parse(["--click", "tab1", "--wheel", "herolist=-8", "--shot", "x.png"]);
        // The value "herolist=-8" is split at the sign, and the step's Text keeps "-8", minus
        // included.
        Assert.Equal([ScriptStep.Kind.Click, ScriptStep.Kind.Wheel, ScriptStep.Kind.Shot], options.Steps.Select(s => s.Action));
        Assert.Equal("-8", options.Steps.ElementAt(1).Text);
    }
}
