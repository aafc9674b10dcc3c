using System;
using System.Collections.Generic;
using System.Linq;

namespace Corvanthe.ReportGenerator
{
    public enum PropertyKind { Text, Integer, PlainInteger }

    public sealed class EventClass
    {
        public EventClass(string ns, string name, IReadOnlyList<(string Name, PropertyKind Kind)> properties)
        {
            Namespace = ns;
            Name = name;
            Properties = properties;
        }

        public string Namespace { get; }
        public string Name { get; }
        public IReadOnlyList<(string Name, PropertyKind Kind)> Properties { get; }
        /// <summary>The reporter has a sending operation "NewReport_" + name for this class.</summary>
        public bool HasSendingWrapper { get; internal set; }
        public bool HasModeName => Properties.Any(p => p.Name == "mode_name");
    }

    /// <summary>
    /// Reads the schema text: lines "text|int|plain NAME..." give property kinds, lines
    /// "event NAMESPACE.CLASS PROP..." give classes with their properties in order, lines
    /// "wrapped CLASS..." name the classes with a sending operation on the reporter. '#' starts a comment.
    /// </summary>
    public static class ReportEventSchema
    {
        public static List<EventClass> Parse(string text, List<string> errors)
        {
            var kinds = new Dictionary<string, PropertyKind>(StringComparer.Ordinal);
            var eventLines = new List<(int Line, string[] Words)>();
            var wrappedLines = new List<(int Line, string[] Words)>();
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i].Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                var words = line.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
                switch (words[0])
                {
                    case "text": AddKinds(kinds, words, PropertyKind.Text, i + 1, errors); break;
                    case "int": AddKinds(kinds, words, PropertyKind.Integer, i + 1, errors); break;
                    case "plain": AddKinds(kinds, words, PropertyKind.PlainInteger, i + 1, errors); break;
                    case "event": eventLines.Add((i + 1, words)); break;
                    case "wrapped": wrappedLines.Add((i + 1, words)); break;
                    default: errors.Add($"line {i + 1}: unknown entry '{words[0]}'"); break;
                }
            }

            var classes = new List<EventClass>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (line, words) in eventLines)
            {
                if (words.Length < 2) { errors.Add($"line {line}: event without a name"); continue; }
                var full = words[1];
                int dot = full.LastIndexOf('.');
                if (dot <= 0) { errors.Add($"line {line}: '{full}' needs a namespace"); continue; }
                var name = full.Substring(dot + 1);
                if (!seen.Add(name)) { errors.Add($"line {line}: event '{name}' is declared twice"); continue; }
                var properties = new List<(string, PropertyKind)>();
                var own = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in words.Skip(2))
                {
                    if (!kinds.TryGetValue(property, out var kind)) { errors.Add($"line {line}: property '{property}' of '{name}' has no kind"); continue; }
                    if (!own.Add(property)) { errors.Add($"line {line}: property '{property}' repeats in '{name}'"); continue; }
                    properties.Add((property, kind));
                }
                classes.Add(new EventClass(full.Substring(0, dot), name, properties));
            }

            var byName = classes.ToDictionary(c => c.Name, StringComparer.Ordinal);
            foreach (var (line, words) in wrappedLines)
            {
                foreach (var name in words.Skip(1))
                {
                    if (!byName.TryGetValue(name, out var wrapped)) errors.Add($"line {line}: wrapped event '{name}' is not declared");
                    else if (wrapped.HasSendingWrapper) errors.Add($"line {line}: event '{name}' is wrapped twice");
                    else wrapped.HasSendingWrapper = true;
                }
            }
            return classes;
        }

        static void AddKinds(Dictionary<string, PropertyKind> kinds, string[] words, PropertyKind kind, int line, List<string> errors)
        {
            foreach (var name in words.Skip(1))
            {
                if (kinds.TryGetValue(name, out var existing) && existing != kind)
                    errors.Add($"line {line}: property '{name}' has two kinds");
                kinds[name] = kind;
            }
        }
    }
}
