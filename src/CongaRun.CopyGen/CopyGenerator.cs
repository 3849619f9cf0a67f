using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace CongaRun.CopyGen;

/// <summary>
/// For each assembly that uses the engine, writes a module initializer that registers how to copy
/// each of its components and [Serializable] classes, the structs with references it declares, and
/// the lists its copied fields hold: plain code, so copies work the same under native compilation.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class CopyGenerator : IIncrementalGenerator
{
    internal static readonly DiagnosticDescriptor Unsupported = new(
        "CRCOPY1", "Type cannot be copied", "{0} cannot get copy code: {1}", "Copies", DiagnosticSeverity.Warning, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        context.RegisterSourceOutput(context.CompilationProvider, static (spc, compilation) =>
        {
            var model = CopyModel.Read(compilation);
            if (model is null) return;
            foreach (var d in model.Problems) spc.ReportDiagnostic(d);
            var text = new CopyWriter(model).Write();
            spc.AddSource("Copies.g.cs", SourceText.From(text, Encoding.UTF8));
        });
    }
}
