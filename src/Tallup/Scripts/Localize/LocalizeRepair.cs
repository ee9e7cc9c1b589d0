using System.Collections;
using System.Reflection;

namespace Tallup.Localize;

/// <summary>
/// Makes a read text record safe to use: a text written as null becomes "", a record written as
/// null becomes an empty one, a list written as null becomes empty and null entries leave lists.
/// Runs once per load, so every getter can hand its field out as it is.
/// </summary>
public static class LocalizeRepair
{
    public static T Repair<T>(T record) where T : class
    {
        Walk(record);
        return record;
    }

    static void Walk(object record)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var type = field.FieldType;
            var value = field.GetValue(record);
            if (type == typeof(string))
            {
                if (value == null) field.SetValue(record, "");
            }
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList?)value ?? (IList)Activator.CreateInstance(type)!;
                for (int i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i] == null) list.RemoveAt(i);
                    else if (IsRecord(list[i]!.GetType())) Walk(list[i]!);
                }
                field.SetValue(record, list);
            }
            else if (IsRecord(type))
            {
                var child = value ?? Activator.CreateInstance(type)!;
                Walk(child);
                field.SetValue(record, child);
            }
        }
    }

    static bool IsRecord(Type t) => t.IsClass && t.Namespace == typeof(LocalizeData).Namespace;
}
