/*
 * Checks the layering of the game by reading its compiled assembly and debug information as data,
 * without running any of its code. A first pass gives each outermost type a floor from the folders
 * of its source files; a second pass collects the types that each type definition names and
 * reports those on a higher floor. The nested GameAssembly does the reading and is also the
 * provider that the signature decoder calls back, so types found in signatures and types found
 * through tokens end up in one shared set. Problems are gathered and reported together at the end.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The floors of the game, read from the compiled assembly and its debug information: every type lives on the
/// floor of its source folder and names only types of its own floor or of floors below it. A lower floor reaches
/// a higher one only through something the higher one registers (a builder registry, an interface, a slot).
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>The floors, bottom up: a folder uses only its own floor and the floors below it.</summary>
    private static readonly (string Floor, string Folder)[] Floors =
    {
        ("base", "src/Game/base"),
        ("core", "src/Game/core"),
        ("services", "src/Game/services"),
        ("battle", "src/Game/battle"),
        ("screens", "src/Game/screens"),
        ("scenes", "src/Game/scenes"),
    };

    // The debug information that lists the source files of a type without method bodies (enums, interfaces).
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    [Fact]
    public void Every_type_names_only_types_of_its_own_floor_or_below()
    {
        // DebugLog serves only to find the game's assembly; any other type of that assembly would
        // do.
        var path = typeof(DebugLog).Assembly.Location;
        using var pe = new PEReader(File.OpenRead(path));
        // The opener returns null for a file that is not there, which makes the lookup go on or
        // report failure instead of throwing. Without debug information no type could be placed,
        // so the test stops here.
        Assert.True(pe.TryOpenAssociatedPortablePdb(path, p => File.Exists(p) ? File.OpenRead(p) : null, out var pdb, out _),
            "no portable debug information beside " + path);
        using var pdbProvider = pdb!;
        // The two metadata readers look into memory owned by pe and pdbProvider, so both must stay
        // open for as long as game is used.
        var game = new GameAssembly(pe, pdbProvider.GetMetadataReader());
        // A set, because one type can name another in many places and should be reported once;
        // sorted, so that the list comes out in the same order on each run.
        var problems = new SortedSet<string>(StringComparer.Ordinal);

        // Nested and compiler-made types (closures, iterators) take the floor of their outermost type. A type
        // without any source file is the compiler's own (<Module>, <PrivateImplementationDetails>, its attributes).
        var floors = new Dictionary<TypeDefinitionHandle, int>();
        // Only a type that is not nested is its own outermost type. Nested types are left out here
        // and take their owner's floor in the second pass.
        foreach (var type in game.Md.TypeDefinitions.Where(t => t == game.Outermost(t)))
        {
            // Several files in one folder come down to one floor further on: a file under
            // src/Game/core/ gives index 1, and a file under none of the folders gives -1.
            var files = game.SourceFiles(type).Select(file => (File: file, Floor: FloorOf(file))).Distinct().ToList();
            foreach (var file in files.Where(f => f.Floor < 0).Select(f => f.File))
                problems.Add($"{game.Name(type)} ({file}) lies on no floor: place its folder in the table");
            var placed = files.Where(f => f.Floor >= 0).Select(f => f.Floor).Distinct().ToList();
            // Happens with a partial type whose parts lie in folders of different floors.
            if (placed.Count > 1)
                problems.Add($"{game.Name(type)} lies on several floors ({string.Join(", ", placed.Select(f => Floors[f].Floor))})");
            // A type on several floors has been reported already; it counts as the highest of them
            // from here on. A type without any placed file gets no entry, and the second pass
            // passes over it.
            if (placed.Count > 0)
                floors[type] = placed.Max();
        }

        // Needs the finished table of floors, since a type may name one that comes later in the
        // metadata. Nested types are included, so what a closure or iterator names is charged to
        // the type around it.
        foreach (var type in game.Md.TypeDefinitions)
        {
            var owner = game.Outermost(type);
            if (!floors.TryGetValue(owner, out var floor))
                continue;
            // Example: a type in core (1) that names one in battle (3) is reported because 3 > 1;
            // the other way round is allowed. Types of the same floor, and so the type itself,
            // pass too.
            foreach (var target in game.TypesNamedBy(type).Select(game.Outermost))
                if (floors.TryGetValue(target, out var higher) && higher > floor)
                    problems.Add($"{game.Name(owner)} ({Floors[floor].Floor}) names {game.Name(target)} ({Floors[higher].Floor})");
        }

        Assert.True(problems.Count == 0, $"{problems.Count} breaks of the floors:\n" + string.Join("\n", problems));
    }

    /// <summary>The index of the floor whose folder holds the file, or -1.</summary>
    private static int FloorOf(string file) =>
        Array.FindIndex(Floors, f => file.StartsWith(f.Folder + "/", StringComparison.Ordinal));

    /// <summary>The game's metadata and debug information, and the game types each type definition names.</summary>
    private sealed class GameAssembly(PEReader pe, MetadataReader pdb) : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// Tells for each opcode what kind of operand follows it, taken from the runtime's own
        /// list. The key is the opcode as a signed 16-bit number, so two-byte opcodes are negative:
        /// ceq, FE 01, has the key -511. AddBody has to build its keys the same way.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(op => op.Value, op => op.OperandType);

        /// <summary>
        /// Filled by Add and by the decoder's callbacks. TypesNamedBy clears it and returns this
        /// very set, so a result must be used up before the next call.
        /// </summary>
        private readonly HashSet<TypeDefinitionHandle> _named = new();

        public MetadataReader Md { get; } = pe.GetMetadataReader();

        /// <summary>
        /// A nested type has no namespace of its own in the metadata, so the full name comes out
        /// only for an outermost type.
        /// </summary>
        public string Name(TypeDefinitionHandle handle)
        {
            var type = Md.GetTypeDefinition(handle);
            var ns = Md.GetString(type.Namespace);
            return (ns.Length > 0 ? ns + "." : "") + Md.GetString(type.Name);
        }

        public TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
        {
            while (Md.GetTypeDefinition(handle).GetDeclaringType() is { IsNil: false } outer)
                handle = outer;
            return handle;
        }

        /// <summary>The type's source files ("src/Game/..."), from its methods' sequence points and its list of documents.</summary>
        public IEnumerable<string> SourceFiles(TypeDefinitionHandle handle)
        {
            var documents = new HashSet<DocumentHandle>();
            // Sequence points tie instructions to source lines and name their document. Methods
            // without a body have none, so a type with only such methods depends on the document
            // list read below.
            foreach (var method in Md.GetTypeDefinition(handle).GetMethods())
                foreach (var point in pdb.GetMethodDebugInformation(method.ToDebugInformationHandle()).GetSequencePoints())
                    documents.Add(point.Document);
            foreach (var info in pdb.GetCustomDebugInformation(handle).Select(pdb.GetCustomDebugInformation))
            {
                if (pdb.GetGuid(info.Kind) != TypeDefinitionDocuments)
                    continue;
                // A list of compressed document row numbers.
                var blob = pdb.GetBlobReader(info.Value);
                // The list carries no count and simply fills the blob. Each number takes one, two
                // or four bytes: row 5 is the byte 05, row 200 the bytes 80 C8.
                while (blob.RemainingBytes > 0)
                    documents.Add(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
            }
            foreach (var document in documents)
            {
                var file = pdb.GetString(pdb.GetDocument(document).Name).Replace('\\', '/');
                // Drops the build machine's part of the path: "/home/me/src/Game/core/A.cs"
                // becomes "src/Game/core/A.cs", the form used in the table of floors. A file from
                // elsewhere keeps its full path, matches no floor and is reported.
                var at = file.LastIndexOf("/src/Game/", StringComparison.Ordinal);
                yield return at >= 0 ? file[(at + 1)..] : file;
            }
        }

        /// <summary>The game types a type definition names: its declaration, its members' signatures, attributes and bodies.</summary>
        public IReadOnlyCollection<TypeDefinitionHandle> TypesNamedBy(TypeDefinitionHandle handle)
        {
            // Starts afresh for each type; otherwise the names of the type examined before would
            // be charged to this one.
            _named.Clear();
            var type = Md.GetTypeDefinition(handle);
            Add(type.BaseType);
            foreach (var implementation in type.GetInterfaceImplementations())
                Add(Md.GetInterfaceImplementation(implementation).Interface);
            AddConstraints(type.GetGenericParameters());
            AddAttributes(type.GetCustomAttributes());
            foreach (var field in type.GetFields().Select(Md.GetFieldDefinition))
            {
                // The decoded result is of no use and is dropped. What counts is that the decoder
                // calls this object for each type in the signature, which fills the set; the same
                // holds for the other decode calls.
                field.DecodeSignature(this, null);
                AddAttributes(field.GetCustomAttributes());
            }
            foreach (var property in type.GetProperties().Select(Md.GetPropertyDefinition))
                property.DecodeSignature(this, null);
            foreach (var e in type.GetEvents())
                Add(Md.GetEventDefinition(e).Type);
            foreach (var method in type.GetMethods().Select(Md.GetMethodDefinition))
            {
                method.DecodeSignature(this, null);
                AddConstraints(method.GetGenericParameters());
                AddAttributes(method.GetCustomAttributes());
                // An address of zero means that the method has no IL body, as with abstract and
                // interface methods.
                if (method.RelativeVirtualAddress != 0)
                    AddBody(pe.GetMethodBody(method.RelativeVirtualAddress));
            }
            return _named;
        }

        /// <summary>The locals, the caught exception types and every token operand of the instructions.</summary>
        private void AddBody(MethodBodyBlock body)
        {
            // Locals are read separately because a local's type need not appear as an operand of
            // any instruction.
            if (!body.LocalSignature.IsNil)
                Md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            foreach (var region in body.ExceptionRegions)
                Add(region.CatchType);
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // FE introduces a two-byte opcode. The unchecked cast turns it into the same
                // negative number that the operand table uses as its key.
                if (code == 0xFE)
                    code = unchecked((short)(0xFE00 | il.ReadByte()));
                // Every branch must move the reader exactly past the operand. One byte too many or
                // too few, and the next opcode would be read from the middle of something else.
                switch (Operands[code])
                {
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        // The operand is a four-byte token whose top byte names the metadata table
                        // and whose rest is the row: 0x06000001 is the first method definition.
                        Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    // The operand of calli, a call through a function pointer, which has a
                    // signature but no member to look up.
                    case OperandType.InlineSig:
                        var signature = (StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32());
                        Md.GetStandaloneSignature(signature).DecodeMethodSignature(this, null);
                        break;
                    case OperandType.InlineSwitch:
                        var targets = il.ReadInt32();
                        // A switch holds a count and then one four-byte offset per target: with 3
                        // targets, 4 bytes are read and 12 skipped.
                        il.Offset += 4 * targets;
                        break;
                    // Operands that cannot name a type are skipped by size. The default of 4
                    // covers long branches, 32-bit integers, single-precision floats and string
                    // tokens.
                    case var operand:
                        il.Offset += operand switch
                        {
                            OperandType.InlineNone => 0,
                            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                            OperandType.InlineVar => 2,
                            OperandType.InlineI8 or OperandType.InlineR => 8,
                            _ => 4,
                        };
                        break;
                }
            }
        }

        /// <summary>The type definitions behind a token: the type itself, a member's declaring type, an instantiation's arguments.</summary>
        private void Add(EntityHandle handle)
        {
            // Kinds without a case are ignored, above all type references, which point into other
            // assemblies and so have no floor.
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    _named.Add((TypeDefinitionHandle)handle);
                    break;
                // Stands for a built type such as an array or a generic instance; decoding it
                // reports each type inside through the callbacks.
                case HandleKind.TypeSpecification:
                    Md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                // Using a method names the type that declares it. The types in its signature are
                // not added here; they count when the declaring type is examined itself.
                case HandleKind.MethodDefinition:
                    _named.Add(Md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    _named.Add(Md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                // Covers members of other assemblies and members of generic instances. The parent
                // may be a type specification, so Add calls itself to reach the type arguments.
                case HandleKind.MemberReference:
                    var member = Md.GetMemberReference((MemberReferenceHandle)handle);
                    Add(member.Parent);
                    // Methods and fields have different signature formats, and each decoder
                    // accepts only its own.
                    if (member.GetKind() == MemberReferenceKind.Method)
                        member.DecodeMethodSignature(this, null);
                    else
                        member.DecodeFieldSignature(this, null);
                    break;
                // A call of a generic method with its type arguments: the method leads to its
                // declaring type, and the signature holds the arguments.
                case HandleKind.MethodSpecification:
                    var instance = Md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Add(instance.Method);
                    instance.DecodeSignature(this, null);
                    break;
            }
        }

        private void AddConstraints(GenericParameterHandleCollection parameters)
        {
            foreach (var parameter in parameters)
                foreach (var constraint in Md.GetGenericParameter(parameter).GetConstraints())
                    Add(Md.GetGenericParameterConstraint(constraint).Type);
        }

        private void AddAttributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is recorded by its constructor: a method definition if the game
            // declares the attribute, a member reference if a library does.
            foreach (var attribute in attributes)
                Add(Md.GetCustomAttribute(attribute).Constructor);
        }

        // The signature decoder calls these for every type it meets; only the game's own definitions are kept.
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            // The one callback that records anything. The number returned here and below is a
            // dummy, as the decoder wants a value for each type but nobody reads it.
            _named.Add(handle);
            return 0;
        }

        /// <summary>
        /// A specification can contain further types, so it is decoded with this same provider and
        /// its parts are recorded on the way.
        /// </summary>
        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// A reference leads to a type of another assembly, which lies on no floor.
        /// </summary>
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        /// <summary>
        /// Here and in the callbacks below, the decoder has already reported the parts of a
        /// composed type, so there is nothing left to record.
        /// </summary>
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        /// <summary>
        /// For a library's generic type over two game types, the decoder first calls
        /// GetTypeFromReference once and GetTypeFromDefinition twice, and only then this method.
        /// </summary>
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
    }
}
