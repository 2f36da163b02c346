#:package Microsoft.CodeAnalysis.CSharp@4.14.0
// Counts the mutable statics of a source tree from its syntax: static fields that are neither
// readonly nor const, and static auto-properties with a setter. Prints one line per static
// (type, member, file:line), then the count per type and the total.
//
//     dotnet run bench/mutable-statics.cs -- src
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

string root = args.Length > 0 ? args[0] : "src";
var found = new List<(string Type, string Member, string Where, bool Public)>();
foreach (string path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
{
    if (path.Contains("/obj/") || path.Contains("/bin/")) continue;
    var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(path), path: path);
    foreach (var node in tree.GetRoot().DescendantNodes())
    {
        switch (node)
        {
            case FieldDeclarationSyntax f when Has(f.Modifiers, SyntaxKind.StaticKeyword)
                && !Has(f.Modifiers, SyntaxKind.ReadOnlyKeyword) && !Has(f.Modifiers, SyntaxKind.ConstKeyword):
                foreach (var v in f.Declaration.Variables) Add(f, v.Identifier.Text, f.Modifiers);
                break;
            case PropertyDeclarationSyntax p when Has(p.Modifiers, SyntaxKind.StaticKeyword) && p.AccessorList is { } list
                && list.Accessors.All(a => a.Body == null && a.ExpressionBody == null)
                && list.Accessors.Any(a => a.IsKind(SyntaxKind.SetAccessorDeclaration) || a.IsKind(SyntaxKind.InitAccessorDeclaration)):
                Add(p, p.Identifier.Text, p.Modifiers);
                break;
        }
    }

    void Add(MemberDeclarationSyntax m, string name, SyntaxTokenList mods)
    {
        string type = string.Join(".", m.Ancestors().OfType<BaseTypeDeclarationSyntax>().Reverse().Select(t => t.Identifier.Text));
        int line = m.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
        found.Add((type, name, Path.GetRelativePath(root, path) + ":" + line, Has(mods, SyntaxKind.PublicKeyword)));
    }
}
foreach (var s in found) Console.WriteLine($"{s.Type}.{s.Member}{(s.Public ? " (public)" : "")}  {s.Where}");
Console.WriteLine();
foreach (var g in found.GroupBy(s => s.Type).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal))
    Console.WriteLine($"{g.Count(),4} {g.Key}");
Console.WriteLine($"{found.Count,4} in all, {found.Count(s => s.Public)} of them public");

static bool Has(SyntaxTokenList mods, SyntaxKind kind) => mods.Any(t => t.IsKind(kind));
