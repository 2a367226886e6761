// Renames our own constants to .NET casing: every `const` and `static readonly` field of the solution
// whose name is camelCase (a lower-case first letter, no underscore) becomes PascalCase, through the
// compiler's rename, so every use follows (in code and in doc-comment references; the prose of
// comments stays as written). Names the game keeps verbatim (every identifier inside a `code span` of
// the given Markdown file of names) keep their spelling, as do names whose PascalCase form is already
// taken in their type.
//
//   dotnet run --project tools/ConstantCasing -- TinyTown.sln NAMES.md [--dry-run]
using System.Text.RegularExpressions;
using Microsoft.Build.Locator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.MSBuild;
using Microsoft.CodeAnalysis.Rename;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: ConstantCasing SOLUTION NAMES.md [--dry-run]");
    return 2;
}
bool dryRun = args.Contains("--dry-run");
MSBuildLocator.RegisterDefaults();
return await Run(args[0], args[1], dryRun);

static async Task<int> Run(string solutionPath, string namesPath, bool dryRun)
{
    var keptNames = KeptNames(File.ReadAllText(namesPath));
    using var workspace = MSBuildWorkspace.Create();
    var solution = await workspace.OpenSolutionAsync(solutionPath);
    foreach (var d in workspace.Diagnostics)
        if (d.Kind == WorkspaceDiagnosticKind.Failure) Console.Error.WriteLine("workspace: " + d.Message);

    var chosen = new List<(string key, string name, string newName, string where)>();
    var seen = new HashSet<string>();
    foreach (var project in solution.Projects)
    {
        var compilation = await project.GetCompilationAsync();
        if (compilation is null) continue;
        foreach (var tree in compilation.SyntaxTrees)
        {
            if (tree.FilePath.Contains("/obj/", StringComparison.Ordinal)) continue;
            var model = compilation.GetSemanticModel(tree);
            foreach (var field in (await tree.GetRootAsync()).DescendantNodes().OfType<FieldDeclarationSyntax>())
            {
                bool isConst = field.Modifiers.Any(m => m.Text == "const");
                bool isStaticReadonly = field.Modifiers.Any(m => m.Text == "static") && field.Modifiers.Any(m => m.Text == "readonly");
                if (!isConst && !isStaticReadonly) continue;
                foreach (var v in field.Declaration.Variables)
                {
                    var name = v.Identifier.Text;
                    if (!Regex.IsMatch(name, "^[a-z][A-Za-z0-9]*$")) continue;
                    if (model.GetDeclaredSymbol(v) is not IFieldSymbol symbol) continue;
                    var key = symbol.GetDocumentationCommentId() ?? symbol.ToDisplayString();
                    if (!seen.Add(key)) continue;
                    var where = $"{symbol.ContainingType.ToDisplayString()}.{name}";
                    if (keptNames.Contains(name))
                    {
                        Console.WriteLine($"kept (a name kept verbatim): {where}");
                        continue;
                    }
                    var newName = char.ToUpperInvariant(name[0]) + name[1..];
                    if (symbol.ContainingType.GetMembers(newName).Length > 0 || symbol.ContainingType.Name == newName)
                    {
                        Console.WriteLine($"kept (its new name is taken in its type): {where}");
                        continue;
                    }
                    chosen.Add((key, name, newName, where));
                }
            }
        }
    }

    foreach (var c in chosen) Console.WriteLine($"rename: {c.where} -> {c.newName}");
    Console.WriteLine($"{chosen.Count} constants to rename.");
    if (dryRun || chosen.Count == 0) return 0;

    var options = new SymbolRenameOptions(RenameOverloads: false, RenameInStrings: false, RenameInComments: false, RenameFile: false);
    int done = 0;
    foreach (var c in chosen)
    {
        var symbol = await Find(solution, c.key);
        if (symbol is null)
        {
            Console.Error.WriteLine($"not found again, left as it is: {c.where}");
            continue;
        }
        solution = await Renamer.RenameSymbolAsync(solution, symbol, options, c.newName);
        done++;
    }
    if (!workspace.TryApplyChanges(solution))
    {
        Console.Error.WriteLine("the renamed files could not be written");
        return 1;
    }
    Console.WriteLine($"{done} constants renamed.");
    return 0;
}

static async Task<ISymbol?> Find(Solution solution, string key)
{
    foreach (var project in solution.Projects)
    {
        var compilation = await project.GetCompilationAsync();
        if (compilation is null) continue;
        var found = DocumentationCommentId.GetFirstSymbolForDeclarationId(key, compilation);
        if (found is not null && found.Locations.Any(l => l.IsInSource)) return found;
    }
    return null;
}

// Every identifier that stands inside a `code span` of the names file.
static HashSet<string> KeptNames(string text)
{
    var names = new HashSet<string>(StringComparer.Ordinal);
    foreach (Match span in Regex.Matches(text, "`([^`\n]+)`"))
        foreach (Match word in Regex.Matches(span.Groups[1].Value, "[A-Za-z_][A-Za-z0-9_]*"))
            names.Add(word.Value);
    return names;
}
