using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Cli;

/// <summary>A course file named on the command line, read as every course verb reads it: whatever the file is, no more than a course's cap.</summary>
internal static class CourseFileInput
{
    /// <summary>
    /// The course in <paramref name="file"/>, or null with the reason written to
    /// <paramref name="stderr"/> and the verb's exit code in <paramref name="code"/>: 2 for a file
    /// that cannot be read, 1 for one that is not a course.
    /// </summary>
    public static Course? Read(FileInfo file, TextWriter stderr, out int code)
    {
        code = 0;
        try
        {
            string? text = DataFile.ReadInput(file.FullName, out string? refused, CourseFormat.MaxBytes);
            if (text is null)
            {
                stderr.WriteLine($"{file.FullName} {refused}; a course is a small text file.");
                code = 2;
                return null;
            }
            return CourseFormat.Parse(text, file.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{file.FullName} could not be read: {e.Message}");
            code = 2;
        }
        catch (CourseFormatException e)
        {
            // The faults quote the file's own words, which may hold anything.
            foreach (string fault in e.Errors)
                stderr.WriteLine(TerminalText.Printable(fault));
            code = 1;
        }
        return null;
    }
}
