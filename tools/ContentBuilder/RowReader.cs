/*
 * Converts the text cells of a source table into protobuf records, using the message descriptor to
 * find and type each column. The read method first settles the header and gives up with an empty
 * list if it is wrong; it then fills one message per row through setField, which relies on
 * parseValue and unescape. These helpers return null on success or a phrase that completes "column
 * 'x' ...", and read adds the file and line. A row with any fault is reported and left out, while
 * the other rows are still returned.
 */
using System.Collections;
using System.Globalization;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace ContentBuilder;

/// <summary>
/// Reads the rows of a source table into records of one type. Columns are named after the record's fields;
/// a few tables carry extra columns that only the build reads. Cell forms: whole numbers in decimal, "true"
/// or "false", enum values by name or number, lists as comma-separated numbers, texts with \t, \n and \\
/// escapes. An empty cell leaves the field at its default.
/// </summary>
internal static class RowReader
{
    public static List<SourceRow<T>> read<T>(TsvFile file, MessageDescriptor descriptor, string idField,
        IReadOnlyCollection<string> extraColumns, BuildErrors errors) where T : IMessage, new()
    {
        var result = new List<SourceRow<T>>();
        // Runs parallel to the header; a null entry marks an extra column, which has no field in
        // the message.
        var columns = new FieldDescriptor[file.m_header.Length];
        bool bHeaderOk = true;
        for (int c = 0; c < file.m_header.Length; c++)
        {
            string name = file.m_header[c];
            columns[c] = descriptor.FindFieldByName(name);
            if (columns[c] is null && !extraColumns.Contains(name))
            {
                errors.add(file.m_path, file.m_headerLine, $"unknown column '{name}' (a {descriptor.Name} has no such field)");
                bHeaderOk = false;
            }
        }
        if (file.m_headerLine > 0 && file.columnIndex(idField) < 0)
        {
            errors.add(file.m_path, file.m_headerLine, $"the header lacks the id column '{idField}'");
            bHeaderOk = false;
        }
        // Stopping here keeps one bad header from causing a fault in every row.
        if (!bHeaderOk) return result;

        int idColumn = file.columnIndex(idField);
        foreach (var row in file.m_listRows)
        {
            var message = new T();
            var extra = new Dictionary<string, string>();
            bool bOk = true;
            // Needs its own test because the loop below skips empty cells, which would leave the
            // id silently at its default.
            if (row.cells[idColumn].Length == 0)
            {
                errors.add(file.m_path, row.line, $"malformed row: the id column '{idField}' is empty");
                bOk = false;
            }
            for (int c = 0; c < columns.Length; c++)
            {
                string cell = row.cells[c];
                // Extra cells are kept as raw text, even when empty and with escapes untouched;
                // whoever reads them must parse them.
                if (columns[c] is null) { extra[file.m_header[c]] = cell; continue; }
                if (cell.Length == 0) continue;
                string fault = setField(message, columns[c], cell);
                if (fault is null) continue;
                errors.add(file.m_path, row.line, $"malformed row: column '{file.m_header[c]}' {fault}");
                // The loop goes on after a fault, so every bad cell of the row is reported in one
                // run.
                bOk = false;
            }
            if (bOk) result.Add(new SourceRow<T>(message, file.m_path, row.line, extra));
        }
        return result;
    }

    /// <summary>Sets one field from its cell text; the reason when the text does not fit the field.</summary>
    private static string setField(IMessage message, FieldDescriptor field, string cell)
    {
        if (field.IsRepeated)
        {
            // The accessor returns the message's own list, so adding to it fills the field
            // directly. A fault midway leaves a partial list, which does no harm because read
            // drops the row. "1, 2" gives 1 and 2, but "1,,2" fails for numbers on the empty part.
            var list = (IList)field.Accessor.GetValue(message);
            foreach (var part in cell.Split(','))
            {
                string fault = parseValue(field, part.Trim(), out object item);
                if (fault is not null) return fault;
                list.Add(item);
            }
            return null;
        }
        string error = parseValue(field, cell, out object value);
        if (error is null) field.Accessor.SetValue(message, value);
        return error;
    }

    private static string parseValue(FieldDescriptor field, string text, out object value)
    {
        value = null;
        switch (field.FieldType)
        {
            case FieldType.Int32:
                // Only digits with an optional leading sign pass, whatever the machine's culture:
                // "-5" is read, "1.0" is refused. A number too large for the type gets the same
                // fault, so 3000000000 fails here but fits an Int64.
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i32))
                    return $"holds '{text}', not a whole number";
                value = i32;
                return null;
            case FieldType.Int64:
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long i64))
                    return $"holds '{text}', not a whole number";
                value = i64;
                return null;
            case FieldType.Bool:
                if (text == "true") { value = true; return null; }
                if (text == "false") { value = false; return null; }
                return $"holds '{text}', not true or false";
            case FieldType.String:
                return unescape(text, out value);
            case FieldType.Enum:
                var byName = field.EnumType.FindValueByName(text);
                if (byName is not null) { value = byName.Number; return null; }
                // A number is accepted only if the enum defines it, so a mistyped value cannot
                // slip through as an unnamed one.
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)
                    && field.EnumType.FindValueByNumber(number) is not null)
                {
                    value = number;
                    return null;
                }
                return $"holds '{text}', not one of {string.Join(", ", field.EnumType.Values.Select(v => v.Name))}";
            // Reached only for cells with text, since read skips empty ones; a column of such a
            // type passes while it is blank.
            default:
                return $"has a type ({field.FieldType}) that tables cannot hold";
        }
    }

    /// <summary>
    /// Scans left to right and lets each backslash consume the character after it, so an escaped
    /// backslash followed by n yields a backslash and an n, not a line break. Replacing the escapes
    /// one kind at a time could confuse the two. On a fault, value stays null.
    /// </summary>
    private static string unescape(string text, out object value)
    {
        value = null;
        if (text.IndexOf('\\') < 0) { value = text; return null; }
        var builder = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch != '\\') { builder.Append(ch); continue; }
            if (i + 1 >= text.Length) return "ends with a lone '\\'";
            char next = text[++i];
            switch (next)
            {
                case 'n': builder.Append('\n'); break;
                case 't': builder.Append('\t'); break;
                case '\\': builder.Append('\\'); break;
                default: return $"holds the unknown escape '\\{next}'";
            }
        }
        value = builder.ToString();
        return null;
    }
}
