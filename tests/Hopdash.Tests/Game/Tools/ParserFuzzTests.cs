/*
 * Feeds generated text to the course parser, the keyframe converter and the nickname converter,
 * and generated floats to the layout number formatter, failing on any outcome outside each one's
 * contract. Every test builds its own FuzzInputs from a fixed seed, so the index in a failure
 * message names the same input on the next run while the samples, words and order of draws stay
 * unchanged. Accepted results are checked further, by reading values back, counting entries or
 * parsing the number again. Two tests also tally outcomes, so they cannot pass on inputs that
 * never reach the interesting paths.
 */
using System.Globalization;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Tools;

/// <summary>
/// 100,000 seeded hostile inputs across the course parser and the three authoring tools: each
/// call ends with a result or the parser's own documented error, nothing else. Sizes are
/// bounded so the whole run takes seconds; the largest inputs are timed in the benchmarks.
/// </summary>
public sealed class ParserFuzzTests
{
    /// <summary>
    /// Only about one input in twenty may grow this long; FuzzInputs.Make holds the others to 400
    /// characters, which keeps the loops quick.
    /// </summary>
    private const int MaxLength = 20_000;

    [Fact]
    public void The_course_parser_gives_a_course_or_its_format_error_and_every_accepted_value_reads_back()
    {
        string sample = CourseLibrary.Text("test");
        // Kind names and field keys come from CourseFormat itself, so a kind or field added there
        // enters the vocabulary without an edit here.
        string[] words = [.. CourseFormat.Kinds.Select(k => k.Name), .. CourseFormat.Kinds.SelectMany(k => k.Fields).Select(f => f.Key + "="), "name", "#", "true", "no", "moving", "left", "up", "1", "2", "6", "0.5"];
        var fuzz = new FuzzInputs(20261223, MaxLength);
        int parsed = 0;
        for (int i = 0; i < 40_000; i++)
        {
            string input = fuzz.Make(sample, words);
            Course course;
            try
            {
                course = CourseFormat.Parse(input, "fuzz.course");
            }
            catch (CourseFormatException e)
            {
                Assert.All(e.Errors, m => Assert.StartsWith("fuzz.course:", m));
                continue;
            }
            catch (Exception e)
            {
                Assert.Fail($"input {i} ({Show(input)}) raised {e.GetType().Name}: {e.Message}");
                // Assert.Fail throws, but the compiler still needs this return to see that course
                // is assigned wherever it is used below.
                return;
            }
            parsed++;
            // What the parser let through, the course builder reads; it must read back.
            foreach (CourseItem item in course.Items)
            {
                foreach (CourseField field in item.Kind.Fields)
                {
                    // An absent field is skipped only when its default is null or "auto"; with any
                    // other default it is still read, which tests the default too.
                    if (!item.Has(field.Key) && field.Default is null or "auto")
                        continue;
                    try
                    {
                        // Only whether the read throws matters, so the value is discarded. A
                        // non-finite number throws here to land in the catch below with the other
                        // failures.
                        _ = field.Type switch
                        {
                            FieldType.Number => float.IsFinite(item.Number(field.Key)) ? 0 : throw new InvalidDataException("not finite"),
                            FieldType.Integer or FieldType.JumpType or FieldType.Direction => item.Integer(field.Key),
                            FieldType.Bool => item.Flag(field.Key) ? 1 : 0,
                            _ => 0,
                        };
                    }
                    catch (Exception e)
                    {
                        Assert.Fail($"input {i}: {item} accepted {field.Key} but it does not read back ({e.GetType().Name}: {e.Message})");
                    }
                }
            }
        }
        Assert.True(parsed > 100, $"only {parsed} inputs parsed: the generator hardly reaches the accepting paths");
    }

    [Fact]
    public void The_keyframe_converter_converts_or_names_the_bad_number()
    {
        string sample = RunTimeline.Text[..Math.Min(RunTimeline.Text.Length, 3000)];
        string[] words = ["index=", "<Matrix ", "/>", "a=", "b=", "c=", "d=", "tx=", "ty=", "\"", "<DOMFrame ", "1", "-0.5", "12.75"];
        var fuzz = new FuzzInputs(5150, MaxLength);
        int converted = 0, refused = 0;
        for (int i = 0; i < 30_000; i++)
        {
            string input = fuzz.Make(sample, words);
            // A new parser for each input keeps one input's parseError and finString from leaking
            // into the next check.
            var parser = new FlashParser { frameString = input };
            bool ok;
            try
            {
                ok = parser.Convert();
            }
            catch (Exception e)
            {
                Assert.Fail($"input {i} ({Show(input)}) raised {e.GetType().Name}: {e.Message}");
                return;
            }
            if (ok)
            {
                converted++;
                Assert.Null(parser.parseError);
                Assert.DoesNotContain("NaN", parser.finString);
                Assert.DoesNotContain("Infinity", parser.finString);
            }
            else
            {
                refused++;
                Assert.Contains("not a number", parser.parseError);
            }
        }
        Assert.True(converted > 100 && refused > 100, $"converted {converted}, refused {refused}: the generator misses a path");
    }

    [Fact]
    public void The_nickname_converter_turns_any_text_into_lines_that_keep_their_entries()
    {
        string sample = "1.\nSpeedy\n2.\nЁжик\n3.\nx😀y\n4.\n";
        string[] words = [".", "\n", "\r\n", "Name", "Имя", "😀", "\"", "\\", "1."];
        var fuzz = new FuzzInputs(777, MaxLength);
        for (int i = 0; i < 20_000; i++)
        {
            string input = fuzz.Make(sample, words);
            string lines;
            List<string> entries;
            try
            {
                lines = NickNamesParser.Convert(input);
                entries = NickNamesParser.Entries(input);
            }
            catch (Exception e)
            {
                Assert.Fail($"input {i} ({Show(input)}) raised {e.GetType().Name}: {e.Message}");
                return;
            }
            // Each entry is expected to end in the separator, so two entries split into three
            // pieces, minus one gives 2. An entry that carried the raw separator in its own text
            // would push the count above entries.Count.
            int count = lines.Length == 0 ? 0 : lines.Split("\";\n").Length - 1;
            Assert.Equal(entries.Count, count);
        }
    }

    [Fact]
    public void The_layout_number_format_is_a_plain_invariant_number_for_every_finite_float()
    {
        var fuzz = new FuzzInputs(4242, 64);
        for (int i = 0; i < 10_000; i++)
        {
            // Four edge values come first. After them even indexes take raw bit patterns and odd
            // ones take whole numbers divided by 8, which a float holds exactly: 12345 becomes
            // 1543.125.
            float value = i switch
            {
                0 => -0f,
                1 => float.Epsilon,
                2 => float.MaxValue,
                3 => float.MinValue,
                _ => i % 2 == 0 ? fuzz.AnyFloat() : float.Parse(fuzz.Next(-99999, 99999).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) / 8f,
            };
            if (!float.IsFinite(value))
                continue;
            string text = GlobalEditorScript.FormatNumber(value);
            Assert.Matches(@"^-?[0-9]+(\.[0-9]+)?(E[+-][0-9]+)?$", text);
            // Negative zero equals 0f and "-0" would match the pattern above, so the sign of zero
            // needs its own check.
            Assert.False(text.StartsWith('-') && value == 0f, $"zero prints as '{text}'");
            float back = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            // The error allowed is one millionth of the value, about 0.0015 for 1543.125. For
            // float.Epsilon that product underflows to zero, so the smallest values must read back
            // exactly.
            Assert.True(back == value || MathF.Abs(back - value) <= MathF.Abs(value) * 1e-6f, $"{value:R} prints as {text}, which reads back as {back:R}");
            Assert.Equal(FlashParser.Number(value), text);
        }
    }

    private static string Show(string input) =>
        input.Length <= 80 ? string.Concat(input.Select(c => c < ' ' || c > '~' ? $"\\u{(int)c:x4}" : c.ToString())) : $"{input.Length} characters";
}
