# builds or extends a language table from a key<TAB>value file (\n, \t and \\ in a value stand for a line break, a tab
# and a backslash); keys already in the table keep their text unless --replace is given
import json, sys, subprocess, os
args = [a for a in sys.argv[1:] if a != '--replace']
tsv, table = args[0], args[1]
def unescape(v):
    out, i = [], 0
    while i < len(v):
        if v[i] == '\\' and i + 1 < len(v) and v[i + 1] in 'nt\\':
            out.append({'n': '\n', 't': '\t', '\\': '\\'}[v[i + 1]]); i += 2
        else:
            out.append(v[i]); i += 1
    return ''.join(out)
d = {}
for n, line in enumerate(open(tsv, encoding='utf-8'), 1):
    line = line.rstrip('\n')
    if not line.strip(): continue
    k, _, v = line.partition('\t')
    if not _: raise SystemExit(f'{tsv}:{n}: no tab')
    if k in d: raise SystemExit(f'{tsv}:{n}: {k} twice')
    d[k] = unescape(v)
tmp = tsv + '.json'
json.dump(d, open(tmp, 'w', encoding='utf-8'), ensure_ascii=False)
subprocess.run([sys.executable, os.path.join(os.path.dirname(os.path.abspath(__file__)), 'addkeys.py'), table, tmp]
               + (['--replace'] if len(args) != len(sys.argv) - 1 else []), check=True)
os.remove(tmp)
