# builds or extends a language table from a key<TAB>value file; keys already in the table keep their text
import json, sys, subprocess, os
tsv, table = sys.argv[1], sys.argv[2]
d = {}
for n, line in enumerate(open(tsv, encoding='utf-8'), 1):
    line = line.rstrip('\n')
    if not line.strip(): continue
    k, _, v = line.partition('\t')
    if not _: raise SystemExit(f'{tsv}:{n}: no tab')
    if k in d: raise SystemExit(f'{tsv}:{n}: {k} twice')
    d[k] = v
tmp = tsv + '.json'
json.dump(d, open(tmp, 'w', encoding='utf-8'), ensure_ascii=False)
subprocess.run([sys.executable, os.path.join(os.path.dirname(os.path.abspath(__file__)), 'addkeys.py'), table, tmp], check=True)
