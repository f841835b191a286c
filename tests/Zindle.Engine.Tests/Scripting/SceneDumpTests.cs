/*
 * Checks the JSON dump of a running scene: its shape and key order, which component members it
 * shows, and how it is written to disk. World builds one fixed scene with a parent and an inactive
 * child, UI widgets and settings, and runs it for three frames. Tests parse the bytes from ToUtf8
 * or let TryWrite save them in the harness's data folder. Exact key lists are compared because the
 * order is part of the format, and identical worlds must give identical bytes.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Zindle.Engine.Core;
using Zindle.Engine.Scripting;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Scripting;

public class SceneDumpTests
{
    public enum Mood { Calm, Happy }

    /// <summary>A component with one member of each kind the dump shows, and some it must leave out.</summary>
    public sealed class Sample : Component
    {
        public float Speed = 2.5f;
        public int Lives = 3;
        public bool Brave = true;
        /// <summary>
        /// The quotes inside the text must be escaped in the JSON and come back unchanged.
        /// </summary>
        public string Label = "fox \"one\"";
        public Mood Feeling = Mood.Happy;
        public Vector3 Offset = new(1, 2, 3);
        /// <summary>
        /// JSON has no number for NaN, so the dump must write it as the string "NaN" to stay
        /// parseable.
        /// </summary>
        public float Broken = float.NaN;
        /// <summary>
        /// A list is not one of the simple kinds, so the dump leaves it out even though the field
        /// is public.
        /// </summary>
        public List<int> Hidden = new() { 1 };
        /// <summary>
        /// Properties are shown as well as fields, here 2.5 * 2 = 5.
        /// </summary>
        public float Computed => Speed * 2;
        /// <summary>
        /// Reading this getter fails, and the dump must drop the member and carry on with the
        /// others.
        /// </summary>
        public int Throws => throw new InvalidOperationException("no");
        /// <summary>
        /// Private, so it must not appear in the dump, although the public method Peek returns it.
        /// </summary>
        private float Secret = 9;

        public float Peek() => Secret;
    }

    /// <summary>
    /// The compiler passes in the name of the calling test. A test that builds two worlds gives
    /// each its own name instead. The caller owns the harness and must dispose it.
    /// </summary>
    private static EngineHarness World([System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        var h = new EngineHarness(0.02, test);
        h.Loop.AddSystem(new UiSystem());
        var pet = h.Loop.CreateObject("Pet");
        pet.Tag = "Player";
        pet.Layer = 8;
        pet.Transform.Position = new Vector3(1, 0, 2);
        pet.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var head = h.Loop.CreateObject("Head", pet.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1, 0);
        head.AddComponent<Sample>();
        // The child is switched off but must still be listed, with both of its active flags false.
        head.SetActive(false);
        var canvas = UiFactory.CreateCanvas(h.Loop, "Canvas");
        UiFactory.CreateText(canvas.Transform, "Score", "Score: 12");
        UiFactory.CreateToggle(canvas.Transform, "Music", "Music").IsOn = true;
        UiFactory.CreateSlider(canvas.Transform, "Volume", value: 0.75f);
        // The keys are stored out of alphabetical order, so the test can tell a sorted dump from
        // one in order of insertion.
        h.Loop.Settings.SetInt("Coins", 5);
        h.Loop.Settings.SetString("Avatar", "Fox");
        h.Loop.Settings.SetFloat("Speed", 1.5f);
        // Three frames of 0.02 seconds give the time of 0.06 that the shape test expects.
        h.Frames(3);
        return h;
    }

    [Fact]
    public void The_dump_has_the_documented_shape_in_a_fixed_key_order()
    {
        using var h = World();
        var doc = JsonDocument.Parse(SceneDump.ToUtf8(h.Loop)).RootElement;
        // Comparing sequences checks the order of the keys as well as their names, so adding or
        // moving a key breaks this test.
        Assert.Equal(new[] { "scene", "time", "timeScale", "objects", "settings" }, doc.EnumerateObject().Select(p => p.Name));
        Assert.Equal(h.Loop.Scenes.Active.Name, doc.GetProperty("scene").GetString());
        Assert.Equal(0.06, doc.GetProperty("time").GetDouble(), 9);

        var objects = doc.GetProperty("objects").EnumerateArray().ToList();
        // Single also fails if the same path is listed twice.
        var pet = objects.Single(o => o.GetProperty("path").GetString() == "Pet");
        Assert.Equal(new[] { "path", "active", "activeInHierarchy", "tag", "layer", "position", "rotation", "scale", "components" },
            pet.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Player", pet.GetProperty("tag").GetString());
        Assert.Equal(8, pet.GetProperty("layer").GetInt32());
        Assert.Equal(new[] { 1f, 0f, 2f }, pet.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
        // Rotation is written as Euler angles in degrees, so index 1 is the turn around Y.
        Assert.Equal(90f, pet.GetProperty("rotation")[1].GetSingle(), 0.01f);

        // Children follow their parent with the path of names; inactive objects are listed with their flags.
        int petAt = objects.IndexOf(pet);
        var head = objects[petAt + 1];
        Assert.Equal("Pet/Head", head.GetProperty("path").GetString());
        Assert.False(head.GetProperty("active").GetBoolean());
        Assert.False(head.GetProperty("activeInHierarchy").GetBoolean());
        Assert.Equal(1f, head.GetProperty("position")[1].GetSingle(), 0.001f);

        var settings = doc.GetProperty("settings");
        Assert.Equal(new[] { "Avatar", "Coins", "Speed" }, settings.EnumerateObject().Select(p => p.Name));
        Assert.Equal(5, settings.GetProperty("Coins").GetInt32());
        Assert.Equal(1.5, settings.GetProperty("Speed").GetDouble());
        Assert.Equal("Fox", settings.GetProperty("Avatar").GetString());
    }

    [Fact]
    public void Components_show_public_simple_members_sorted_as_an_inspector_would()
    {
        using var h = World();
        var doc = JsonDocument.Parse(SceneDump.ToUtf8(h.Loop)).RootElement;
        var head = doc.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Pet/Head");
        var sample = head.GetProperty("components").EnumerateArray().Single();
        Assert.Equal("Sample", sample.GetProperty("type").GetString());
        Assert.True(sample.GetProperty("enabled").GetBoolean());
        var fields = sample.GetProperty("fields");
        // These are the public simple members in alphabetical order. Hidden, Throws and Secret
        // must be missing.
        Assert.Equal(new[] { "Brave", "Broken", "Computed", "Feeling", "Label", "Lives", "Offset", "Speed" }, fields.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Happy", fields.GetProperty("Feeling").GetString());
        Assert.Equal("NaN", fields.GetProperty("Broken").GetString());
        Assert.Equal("fox \"one\"", fields.GetProperty("Label").GetString());
        Assert.Equal(5f, fields.GetProperty("Computed").GetSingle());
        Assert.Equal(new[] { 1f, 2f, 3f }, fields.GetProperty("Offset").EnumerateArray().Select(e => e.GetSingle()));
    }

    [Theory]
    [InlineData("Canvas/Score", "text", "Score: 12")]
    [InlineData("Canvas/Music", "value", "True")]
    [InlineData("Canvas/Volume", "value", "0.75")]
    public void Ui_text_toggles_and_sliders_show_their_current_state(string path, string key, string expected)
    {
        using var h = World();
        var doc = JsonDocument.Parse(SceneDump.ToUtf8(h.Loop)).RootElement;
        var objects = doc.GetProperty("objects").EnumerateArray().ToList();
        var obj = objects.Single(o => o.GetProperty("path").GetString() == path);
        // ToString gives the same text for a JSON string and for a number or boolean, so this
        // checks the shown value and not its JSON type.
        Assert.Equal(expected, obj.GetProperty(key).ToString());
        // An object without a widget must lack both keys altogether.
        Assert.DoesNotContain(objects, o => o.GetProperty("path").GetString() == "Pet" && (o.TryGetProperty("text", out _) || o.TryGetProperty("value", out _)));
    }

    [Fact]
    public void Two_identical_worlds_dump_byte_for_byte_the_same()
    {
        byte[] a, b;
        // The first world is disposed before the second is built, so the two never run side by
        // side.
        using (var h = World("same-a")) a = SceneDump.ToUtf8(h.Loop);
        using (var h = World("same-b")) b = SceneDump.ToUtf8(h.Loop);
        Assert.Equal(Encoding.UTF8.GetString(a), Encoding.UTF8.GetString(b));
        // Today's date must not occur, because a clock value would make dumps of equal worlds
        // differ.
        Assert.DoesNotContain(DateTime.UtcNow.ToString("yyyy-MM-dd"), Encoding.UTF8.GetString(a));
    }

    [Fact]
    public void Writing_replaces_an_older_dump_whole_and_a_failed_write_leaves_nothing_behind()
    {
        using var h = World();
        var path = Path.Combine(h.DataDir, "scene.json");
        Assert.True(SceneDump.TryWrite(h.Loop, path, out var error), error);
        // More frames move the scene time on, so the second dump differs from the one already on
        // disk.
        h.Frames(5);
        Assert.True(SceneDump.TryWrite(h.Loop, path, out error), error);
        // The file must equal a fresh dump byte for byte, which also rules out remains of the
        // older one.
        Assert.Equal(SceneDump.ToUtf8(h.Loop), File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.tmp"));
        Assert.Contains("Scene dump saved: " + path, h.LogLines);

        var folder = Path.Combine(h.DataDir, "a-folder.json");
        // A folder at the target path makes the write fail. It must survive that, no temporary
        // file may stay behind, and the failure is logged exactly once.
        Directory.CreateDirectory(folder);
        Assert.False(SceneDump.TryWrite(h.Loop, folder, out error));
        Assert.Contains(folder, error);
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.tmp"));
        Assert.Single(h.LogLines, l => l.StartsWith("Scene dump could not be written: " + folder, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"keep\": \"me\"}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    public void A_file_that_is_not_a_dump_is_never_overwritten(string content)
    {
        using var h = World();
        var path = Path.Combine(h.DataDir, "config.json");
        File.WriteAllText(path, content);
        // The refusal depends on what the file holds, since its path is an ordinary .json name. An
        // earlier dump may be replaced, but other JSON objects, arrays and plain text may not.
        Assert.False(SceneDump.TryWrite(h.Loop, path, out var error));
        Assert.Contains("is not a scene dump", error);
        Assert.Equal(content, File.ReadAllText(path));
    }
}
