/*
 * Copies a fixed list of fields from one object into another that already exists. For a class, the
 * constructor emits a method with one block of IL per field, and Copy just calls it. For a struct,
 * no method is built and Copy walks the same list by reflection, passing each value through
 * CopyValue.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace CongaRun.Engine.Core;

internal static partial class Cloner
{
    /// <summary>
    /// How to copy one type, compiled once: values without references and strings are copied as they
    /// are; every other field goes through <see cref="CopyValue"/> and is set unless that says to keep
    /// the fresh object's own value. Structs (boxed) fall back to reflection.
    /// </summary>
    private sealed class CopyPlan
    {
        private delegate void CopyStep(object src, object dst, CopyMap map, Dictionary<object, object> visited);

        private readonly CopyStep? step;
        private readonly FieldInfo[] fields;

        public CopyPlan(FieldInfo[] fields, Type type)
        {
            this.fields = fields;
            // Castclass and Stfld below need an object reference, not a boxed struct. Leaving step
            // null selects the reflection loop, whose SetValue writes into the box itself.
            if (type.IsValueType) return;

            // Skipping visibility checks lets the emitted code reach private fields and the
            // non-public CopyValue and keep.
            var method = new DynamicMethod("Copy_" + type.Name, null,
                [typeof(object), typeof(object), typeof(CopyMap), typeof(Dictionary<object, object>)], typeof(Cloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var value = il.DeclareLocal(typeof(object));
            var copyValue = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
            var keepField = typeof(Cloner).GetField(nameof(keep), BindingFlags.Static | BindingFlags.NonPublic)!;
            foreach (var f in fields)
            {
                var ft = f.FieldType;
                // An int or string field is moved directly, without boxing or a call; a struct
                // that holds references must take the longer path so that those can be remapped.
                if (ft == typeof(string) || (ft.IsValueType && !HoldsReferences(ft)))
                {
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                    continue;
                }
                // value = CopyValue((object)src.f, map, visited); if (value != keep) dst.f = (T)value;
                var skip = il.DefineLabel();
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                // CopyValue takes an object, so a struct is boxed here and unboxed again before
                // the store.
                if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldarg_3);
                il.Emit(OpCodes.Call, copyValue);
                il.Emit(OpCodes.Stloc, value);
                il.Emit(OpCodes.Ldloc, value);
                il.Emit(OpCodes.Ldsfld, keepField);
                // Compares references, not contents: only the keep object itself jumps past the
                // store, leaving the field in dst untouched.
                il.Emit(OpCodes.Beq, skip);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldloc, value);
                il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
                il.Emit(OpCodes.Stfld, f);
                il.MarkLabel(skip);
            }
            il.Emit(OpCodes.Ret);
            step = (CopyStep)method.CreateDelegate(typeof(CopyStep));
        }

        public void Copy(object src, object dst, CopyMap map, Dictionary<object, object> visited)
        {
            if (step is not null)
            {
                step(src, dst, map, visited);
                return;
            }
            foreach (var f in fields)
            {
                var value = CopyValue(f.GetValue(src), map, visited);
                if (!ReferenceEquals(value, keep)) f.SetValue(dst, value);
            }
        }
    }
}
