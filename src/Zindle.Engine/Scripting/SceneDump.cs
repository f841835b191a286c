/*
 * Turns live engine state into JSON bytes in memory, then swaps them into place on disk through a
 * temporary file. TryWrite checks that the target may be replaced, gets the bytes from ToUtf8, and
 * reports I/O failures through its result and the log. ToUtf8 hands the root objects to WriteTree,
 * which recurses into children and reads component members by reflection from the list MembersOf
 * builds and caches per type. Member and setting values end in WriteValue, whose cases have to
 * keep up with the types IsSimple admits.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using EngineColor = Zindle.Engine.Rendering.Color;

namespace Zindle.Engine.Scripting;

/// <summary>
/// The scene as JSON, for bug reports and outside checks: the active scene's name, game time, time scale, every
/// object (the active scene's, then the keep-alive ones), depth first in creation order, with its path, active
/// flags, tag, layer, world pose, components with their public simple-typed fields and properties (names sorted),
/// UI text and toggle or slider values, then the settings (keys sorted). Keys come in a fixed order and nothing
/// depends on the wall clock, so dumps of reproducible runs are byte-identical and two dumps diff line by line.
/// </summary>
public static class SceneDump
{
    /// <summary>
    /// The newline is fixed so that Windows and Linux produce the same bytes. Start repeats this
    /// layout byte for byte, so a change of indentation or newline here must be made there too, or
    /// new dumps would not be recognised as dumps. The relaxed encoder leaves letters such as é
    /// readable instead of escaping them.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    /// <summary>Writes the dump to <paramref name="path"/> atomically (temp file, flush, rename); false with <paramref name="error"/> on failure.</summary>
    public static bool TryWrite(EngineLoop loop, string path, out string? error)
    {
        error = null;
        string full = Path.GetFullPath(path);
        string tmp = full + ".tmp";
        try
        {
            if (File.Exists(full) && !IsDump(full))
            {
                error = $"{full} exists and is not a scene dump; it is left alone";
                loop.Log.Error("Scene dump could not be written: " + error);
                return false;
            }
            // The bytes are complete before the temporary file is opened, so an exception while
            // walking the scene leaves no partial file behind.
            var bytes = ToUtf8(loop);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // The stream must be closed by now, since it was opened with FileShare.None. The
            // temporary file sits in the target's own folder, so the move is a rename within one
            // volume.
            File.Move(tmp, full, overwrite: true);
            loop.Log.Info("Scene dump saved: " + full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Deleting a missing file does not throw, so this also works when the failure came
            // before the temporary file was made. A failed delete is swallowed so that the first
            // error is the one reported.
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            error = $"{full} ({e.Message})";
            loop.Log.Error("Scene dump could not be written: " + error);
            return false;
        }
    }

    /// <summary>
    /// The first 13 bytes ToUtf8 produces. It relies on "scene" being the first property written
    /// and on the two-space indent.
    /// </summary>
    private static readonly byte[] Start = "{\n  \"scene\": "u8.ToArray();

    /// <summary>True when the file starts like a dump (an empty file counts as one), so a dump replaces only dumps.</summary>
    private static bool IsDump(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var head = new byte[Start.Length];
        int n = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        // SequenceEqual also compares lengths, so a non-empty file shorter than Start is refused:
        // 5 bytes read against 13 expected gives false even if those 5 match.
        return n == 0 || head.AsSpan(0, n).SequenceEqual(Start);
    }

    /// <summary>The dump as UTF-8 JSON.</summary>
    public static byte[] ToUtf8(EngineLoop loop)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64 * 1024);
        // The writer holds back output until it is flushed, so it has to be disposed before the
        // final newline is appended and the buffer is read.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("scene", loop.Scenes.Active.Name);
            w.WriteNumber("time", loop.Time.Time);
            w.WriteNumber("timeScale", loop.Time.TimeScale);
            w.WriteStartArray("objects");
            var path = new List<string>();
            foreach (var scene in new[] { loop.Scenes.Active, loop.Scenes.KeepAlive })
                foreach (var root in scene.GetRootObjects())
                    WriteTree(w, root, path);
            w.WriteEndArray();
            w.WriteStartObject("settings");
            foreach (var key in loop.Settings.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                WriteValue(w, loop.Settings.GetValue(key));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        System.Buffers.BuffersExtensions.Write(buffer, "\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes one object and then its descendants into the same flat array; nesting shows only in
    /// the joined path, such as "Parent/Child". The shared path list must leave as it came in: the
    /// name added here is removed at the end, and a destroyed object returns before adding one,
    /// which also skips its children.
    /// </summary>
    private static void WriteTree(Utf8JsonWriter w, SceneObject obj, List<string> path)
    {
        if (obj.IsDestroyed) return;
        path.Add(obj.Name);
        var t = obj.Transform;
        w.WriteStartObject();
        w.WriteString("path", string.Join('/', path));
        w.WriteBoolean("active", obj.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        w.WriteString("tag", obj.Tag);
        w.WriteNumber("layer", obj.Layer);
        WriteVector(w, "position", t.Position);
        WriteVector(w, "rotation", t.EulerAngles);
        WriteVector(w, "scale", t.LossyScale);
        w.WriteStartArray("components");
        // Held until the component array is closed, because the writer only moves forward. With
        // ??= the first non-null text wins, and likewise the first toggle or slider.
        string? text = null;
        object? value = null;
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            w.WriteBoolean("enabled", c.Enabled);
            w.WriteStartObject("fields");
            foreach (var m in MembersOf(c.GetType()))
            {
                object? v;
                // The value is read before its name is written; a getter that threw after
                // WritePropertyName would leave a name without a value and break the JSON.
                try { v = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c); }
                catch (Exception) { continue; } // a getter that throws is left out, as an inspector would
                w.WritePropertyName(m.Name);
                WriteValue(w, v);
            }
            w.WriteEndObject();
            w.WriteEndObject();
            switch (c)
            {
                case UiText ut: text ??= ut.Text; break;
                case UiToggle tg: value ??= tg.IsOn; break;
                case UiSlider sl: value ??= sl.Value; break;
            }
        }
        w.WriteEndArray();
        if (text != null) w.WriteString("text", text);
        if (value != null)
        {
            w.WritePropertyName("value");
            WriteValue(w, value);
        }
        w.WriteEndObject();
        for (int i = 0; i < t.ChildCount; i++) WriteTree(w, t.GetChild(i).SceneObject, path);
        path.RemoveAt(path.Count - 1);
    }

    /// <summary>Public instance fields and readable properties of simple types declared below <see cref="Component"/>, sorted by name.</summary>
    private static MemberInfo[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        var list = new List<MemberInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Walks from the most derived type upwards, so when a property is overridden or hidden the
        // derived one takes the name and the base one is dropped. names.Add stands last in each
        // condition, so a member that fails the other tests does not reserve its name.
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in x.GetFields(flags))
                if (IsSimple(f.FieldType) && names.Add(f.Name)) list.Add(f);
            foreach (var p in x.GetProperties(flags))
                if (p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && IsSimple(p.PropertyType)
                    && p.GetCustomAttribute<ObsoleteAttribute>() == null && names.Add(p.Name))
                    list.Add(p);
        }
        // Reflection promises no member order, so this sort is what makes the output repeatable;
        // names are unique here, so ties cannot arise.
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list.ToArray();
    });

    /// <summary>
    /// Nullable types are judged by the type they wrap, so int? counts as int. A type added here
    /// also needs a case in WriteValue, or it falls through to ToString.
    /// </summary>
    private static bool IsSimple(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr) || type.IsEnum || type == typeof(string)
            || type == typeof(decimal) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)
            || type == typeof(Quaternion) || type == typeof(EngineColor);
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        WriteFloats(w, [v.X, v.Y, v.Z]);
    }

    /// <summary>A vector on one line, so a dump diffs one changed value per line.</summary>
    private static void WriteFloats(Utf8JsonWriter w, ReadOnlySpan<float> values)
    {
        // Built by hand because the indented writer would put each element on its own line.
        // Non-finite parts become quoted strings, as in [1, 2.5, "NaN"], so the raw text stays
        // valid JSON without validation.
        var sb = new System.Text.StringBuilder("[");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            float v = values[i];
            sb.Append(float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : float.IsNaN(v) ? "\"NaN\"" : v > 0 ? "\"Infinity\"" : "\"-Infinity\"");
        }
        w.WriteRawValue(sb.Append(']').ToString(), skipInputValidation: true);
    }

    /// <summary>
    /// JSON has no NaN or infinity and WriteNumberValue throws on them, so they are written as
    /// strings.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(double.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Case order matters: enums, bools, chars, strings and floating-point numbers also implement
    /// IConvertible, so they must be matched before that case.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case char ch: w.WriteStringValue(ch.ToString()); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            // Finite floats are written as floats because widening shows rounding noise: 0.1f
            // would come out as 0.10000000149011612 instead of 0.1.
            case float f: if (float.IsFinite(f)) w.WriteNumberValue(f); else WriteFloat(w, (double)f); break;
            case double d: WriteFloat(w, d); break;
            case decimal m: w.WriteNumberValue(m); break;
            // Kept apart from the IConvertible case, where ToInt64 would overflow for values above
            // long.MaxValue.
            case ulong ul: w.WriteNumberValue(ul); break;
            case Vector2 v2: WriteFloats(w, [v2.X, v2.Y]); break;
            case Vector3 v3: WriteFloats(w, [v3.X, v3.Y, v3.Z]); break;
            case Vector4 v4: WriteFloats(w, [v4.X, v4.Y, v4.Z, v4.W]); break;
            case Quaternion q: WriteFloats(w, [q.X, q.Y, q.Z, q.W]); break;
            case EngineColor c: WriteFloats(w, [c.R, c.G, c.B, c.A]); break;
            case IConvertible n: w.WriteNumberValue(n.ToInt64(CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }
}
