/*
 * Tests the holder of one ready-started process, using sed because its output shows which
 * arguments it was started with. Prepare starts a tool in the background, IsWaiting tells when it
 * is up, and TakeAsync hands over a running tool to the caller, who then feeds, reads and disposes
 * it. The tests poll between these steps, since a start has no other visible end.
 */
using System.Text;
using Zindle.Services.Hosting;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

/// <summary>A tool kept started for the next request: used only for its own arguments, replaced, and ended.</summary>
public class SpareToolTests
{
    private const string Sed = "sed";

    /// <summary>
    /// Each script puts its own letter before the line, so "A:x" or "B:x" proves which arguments
    /// the process really has.
    /// </summary>
    private static readonly string[] A = ["-e", "s/^/A:/"];
    private static readonly string[] B = ["-e", "s/^/B:/"];

    public static TheoryData<string, string[][], string[], string> Cases => new()
    {
        // name, prepared in this order, taken with, what the taken tool makes of "x"
        { "the waiting tool, its own arguments", [A], A, "A:x" },
        { "other arguments than the waiting tool's", [A], B, "B:x" },
        { "nothing waiting", [], A, "A:x" },
        { "the later of two prepared", [A, B], B, "B:x" },
        { "the earlier of two prepared (replaced)", [A, B], A, "A:x" },
    };

    [ToolTheory(Sed)]
    [MemberData(nameof(Cases))]
    public async Task A_taken_tool_always_runs_with_the_arguments_asked_for(string name, string[][] prepared, string[] taken, string expected)
    {
        using var spare = new SpareTool(Sed);
        foreach (var arguments in prepared)
        {
            spare.Prepare(arguments);
            // Waiting here makes the order certain: the first tool is up before the next Prepare
            // replaces it.
            await WaitUntil(() => spare.IsWaiting(arguments), name);
        }

        using var tool = await spare.TakeAsync(taken);

        // Holds whether the tool came from the spare or had to be started afresh for these
        // arguments.
        Assert.False(spare.IsWaiting(taken), "a taken tool is no longer the spare");
        Assert.Equal(expected, await Run(tool, "x"));
    }

    [ToolFact(Sed)]
    public async Task A_disposed_spare_ends_its_waiting_tool_and_starts_no_more()
    {
        var spare = new SpareTool(Sed);
        spare.Prepare(A);
        await WaitUntil(() => spare.IsWaiting(A), "prepared");
        // From here on there are two tools, one owned by the test and, after the next Prepare, one
        // still waiting in the spare.
        using var taken = await spare.TakeAsync(A);
        spare.Prepare(A);
        await WaitUntil(() => spare.IsWaiting(A), "prepared again");

        spare.Dispose();
        spare.Prepare(B);
        // Gives a tool wrongly started after Dispose time to show up.
        await Task.Delay(200);

        Assert.False(spare.IsWaiting(A));
        Assert.False(spare.IsWaiting(B));
        // Dispose ends the waiting tool alone; one already taken keeps working.
        Assert.Equal("A:x", await Run(taken, "x"));
    }

    /// <summary>
    /// Checks the condition every 5 ms and fails with the caller's label after 30 s, so a start
    /// that never happens can't hang the run. The speech pipe tests use it too.
    /// </summary>
    internal static async Task WaitUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what}: the spare never got ready");
            await Task.Delay(5);
        }
    }

    private static async Task<string> Run(RunningTool tool, string input)
    {
        await tool.Input.WriteAsync(Encoding.UTF8.GetBytes(input + "\n"));
        // sed ends at the end of its input, so without this the read below would never finish.
        tool.CloseInput();
        using var reader = new StreamReader(tool.Output);
        var output = await reader.ReadToEndAsync();
        await tool.WaitAsync(CancellationToken.None);
        return output.Trim();
    }
}
