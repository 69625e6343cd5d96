// Finds the stopwatch calls in Aether.Physics2D's island solver and prints the byte patch that
// build/PhysicsTimers.targets applies to the library at build time (the package is compiled with its
// diagnostics on, so the solver reads the clock around every joint in every iteration).
//
//   dotnet run tools/physics/find-timer-calls.cs -- ~/.nuget/packages/aether.physics2d/<version>/lib/net8.0/Aether.Physics2D.dll
//
// Run it when the physics package changes and paste its output into the targets file.
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: find-timer-calls.cs <Aether.Physics2D.dll>");
    return 2;
}

byte[] file = File.ReadAllBytes(args[0]);
using var pe = new PEReader(new MemoryStream(file));
MetadataReader md = pe.GetMetadataReader();
// Precompiled (ReadyToRun) code sits beside the IL and would run in its place, so only a pure IL
// image is accepted.
if ((pe.PEHeaders.CorHeader!.Flags & CorFlags.ILOnly) == 0 || pe.PEHeaders.CorHeader.ManagedNativeHeaderDirectory.Size != 0)
{
    Console.Error.WriteLine("the library holds compiled native code: patching its IL would not change what runs");
    return 1;
}

MethodDefinition solve = default;
bool found = false;
foreach (TypeDefinitionHandle th in md.TypeDefinitions)
{
    TypeDefinition type = md.GetTypeDefinition(th);
    if (md.GetString(type.Namespace) != "nkast.Aether.Physics2D.Dynamics" || md.GetString(type.Name) != "Island")
        continue;
    foreach (MethodDefinitionHandle mh in type.GetMethods())
    {
        MethodDefinition m = md.GetMethodDefinition(mh);
        if (md.GetString(m.Name) == "Solve")
        {
            solve = m;
            found = true;
        }
    }
}
if (!found)
{
    Console.Error.WriteLine("Island.Solve not found");
    return 1;
}

// Metadata gives the method's address as loaded in memory, while the patch needs a position in the
// file. With a section at address 0x2000 stored at file offset 0x200, address 0x2050 becomes
// 0x250.
int rva = solve.RelativeVirtualAddress;
SectionHeader section = pe.PEHeaders.SectionHeaders.First(s => rva >= s.VirtualAddress && rva < s.VirtualAddress + s.VirtualSize);
int bodyOffset = rva - section.VirtualAddress + section.PointerToRawData;
// Low bits of 2 mark a tiny header of one byte. Otherwise the high four bits of the second byte
// give the size in 4-byte units: 0x30 gives 3, so 12 bytes.
int headerSize = (file[bodyOffset] & 3) == 2 ? 1 : (file[bodyOffset + 1] >> 4) * 4;
MethodBodyBlock body = pe.GetMethodBody(rva);
byte[] il = body.GetILBytes()!;
int ilOffset = bodyOffset + headerSize;
// Checks the computed offset against the IL the library's own reader returns, since a wrong offset
// would blank unrelated bytes.
if (!file.AsSpan(ilOffset, il.Length).SequenceEqual(il))
{
    Console.Error.WriteLine("could not place the method body in the file");
    return 1;
}

// Walk the instructions: starts, branch targets, and the calls on a Stopwatch.
var starts = new List<int>();
// IL offsets that control can jump to, used below to refuse a site entered halfway.
var targets = new HashSet<int>();
BlobReader reader = body.GetILReader();
// Operands must be skipped by their exact size, because an operand byte can look like an opcode.
while (reader.RemainingBytes > 0)
{
    int at = reader.Offset;
    starts.Add(at);
    int op = reader.ReadByte();
    if (op == 0xFE)
        op = 0xFE00 | reader.ReadByte();
    switch (OperandKind(op))
    {
        case 1: reader.Offset += 1; break;
        case 2: reader.Offset += 2; break;
        case 4: reader.Offset += 4; break;
        case 8: reader.Offset += 8; break;
        // A displacement counts from the end of the instruction, which is where the reader stands
        // after reading it. A short branch at 10 with displacement 5 ends at 12 and lands on 17.
        case 'b': { int d = reader.ReadSByte(); targets.Add(reader.Offset + d); break; }
        case 'B': { int d = reader.ReadInt32(); targets.Add(reader.Offset + d); break; }
        case 's':
            {
                int n = reader.ReadInt32();
                int[] ds = new int[n];
                // Switch displacements count from the end of the whole table, so all are read
                // before any is resolved. With two entries at offset 20, the base is 20 + 1 + 4 +
                // 8 = 33.
                for (int i = 0; i < n; i++) ds[i] = reader.ReadInt32();
                foreach (int d in ds) targets.Add(reader.Offset + d);
                break;
            }
    }
}
foreach (ExceptionRegion region in body.ExceptionRegions)
{
    targets.Add(region.TryOffset);
    targets.Add(region.HandlerOffset);
}

// A site is `ldarg.0; ldfld Island::_watch; callvirt Stopwatch::Start|Stop` (11 bytes, no net stack change).
var sites = new List<(int Offset, string Call)>();
// Stops two short of the end, as a site spans three instructions. Comparing the recorded starts
// proves that the matched bytes are opcodes and not parts of operands.
for (int i = 0; i < starts.Count - 2; i++)
{
    int a = starts[i];
    if (il[a] != 0x02 || il[a + 1] != 0x7B || il[a + 6] != 0x6F || starts[i + 1] != a + 1 || starts[i + 2] != a + 6)
        continue;
    // Each token follows its one-byte opcode. The field must be defined in this library, and the
    // method must be a reference to a type outside it.
    EntityHandle field = MetadataTokens.EntityHandle(BitConverter.ToInt32(il, a + 2));
    EntityHandle call = MetadataTokens.EntityHandle(BitConverter.ToInt32(il, a + 7));
    if (field.Kind != HandleKind.FieldDefinition || md.GetString(md.GetFieldDefinition((FieldDefinitionHandle)field).Name) != "_watch")
        continue;
    if (call.Kind != HandleKind.MemberReference)
        continue;
    MemberReference member = md.GetMemberReference((MemberReferenceHandle)call);
    string name = md.GetString(member.Name);
    if (member.Parent.Kind != HandleKind.TypeReference
        || md.GetString(md.GetTypeReference((TypeReferenceHandle)member.Parent).Name) != "Stopwatch"
        || (name != "Start" && name != "Stop"))
        continue;
    // A branch to the first instruction is fine, as it runs the whole blanked stretch. One landing
    // later would arrive with a value on the stack that the blanked call no longer consumes.
    if (targets.Contains(a + 1) || targets.Contains(a + 6))
    {
        Console.Error.WriteLine($"a branch lands inside the call at IL {a:x4}: not patchable");
        return 1;
    }
    sites.Add((a, name));
}

byte[] patched = (byte[])file.Clone();
// Zero is the IL nop. Overwriting in place keeps the length, so branch displacements and every
// other offset stay valid.
foreach ((int offset, _) in sites)
    patched.AsSpan(ilOffset + offset, 11).Clear();

// The three properties go to standard output for pasting, while the readable listing goes to
// standard error. Sites are absolute file offsets, not IL offsets.
Console.WriteLine($"<PhysicsTimersInputSha256>{Convert.ToHexString(SHA256.HashData(file))}</PhysicsTimersInputSha256>");
Console.WriteLine($"<PhysicsTimersOutputSha256>{Convert.ToHexString(SHA256.HashData(patched))}</PhysicsTimersOutputSha256>");
Console.WriteLine($"<PhysicsTimersSites>{string.Join(";", sites.Select(s => (ilOffset + s.Offset).ToString()))}</PhysicsTimersSites>");
// Reads from the untouched array, so the listing shows the bytes before patching.
foreach ((int offset, string call) in sites)
    Console.Error.WriteLine($"  IL {offset:x4} (file {ilOffset + offset}): _watch.{call}()  {Convert.ToHexString(file, ilOffset + offset, 11)}");
return 0;

// Operand sizes of the IL opcodes: 'b'/'B' short/long branch, 's' switch, else a byte count.
static int OperandKind(int op)
{
    // Letters are returned as their character codes, which cannot clash with the byte counts 1, 2,
    // 4 and 8. Two-byte opcodes arrive with 0xFE in the high byte and have their own table.
    if (op >= 0xFE00)
    {
        return (op & 0xFF) switch
        {
            0x09 or 0x0A or 0x0B or 0x0C or 0x0D or 0x0E => 2,
            0x06 or 0x07 or 0x15 or 0x16 or 0x1C or 0x1D => 4,
            0x12 or 0x19 => 1,
            _ => 0,
        };
    }
    if (op == 0x45) return 's';
    if (op >= 0x2B && op <= 0x37) return 'b';
    if (op >= 0x38 && op <= 0x44) return 'B';
    if (op == 0xDE) return 'b';
    if (op == 0xDD) return 'B';
    // An opcode missing from this table counts as having no operand, so an omission would shift
    // every later instruction start in the walk.
    return op switch
    {
        0x0E or 0x0F or 0x10 or 0x11 or 0x12 or 0x13 or 0x1F => 1,
        0x20 or 0x22 or 0x27 or 0x28 or 0x29 or 0x6F or 0x70 or 0x71 or 0x72 or 0x73 or 0x74 or 0x75 or 0x79
            or 0x7B or 0x7C or 0x7D or 0x7E or 0x7F or 0x80 or 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4
            or 0xA5 or 0xC2 or 0xC6 or 0xD0 => 4,
        0x21 or 0x23 => 8,
        _ => 0,
    };
}
