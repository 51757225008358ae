# adds key/value pairs to a language table, one item per line; existing keys keep their text unless --replace is given.
# A new key goes after the nearest key that comes before it in English, so tables keep English order and branches that
# add keys at the end do not collide with it.
import json, os, sys
args = [a for a in sys.argv[1:] if a != '--replace']
replace = len(args) != len(sys.argv) - 1
table, source = args[0], args[1]
add = json.load(open(source, encoding='utf-8'))
here = os.path.dirname(os.path.abspath(__file__))
english = [i['key'] for i in json.load(open(os.path.join(here, '..', '..', 'assets', 'resources', 'localizedUI_english.json'), encoding='utf-8'))['items']]
text = open(table, encoding='utf-8').read() if os.path.exists(table) else '{\n "items": [\n ]\n}\n'
items = [[i['key'], i['value']] for i in json.loads(text)['items']]

def line(k, v): return f'  {{"key": {json.dumps(k, ensure_ascii=False)}, "value": {json.dumps(v, ensure_ascii=False)}}}'
def write(items): return '{\n "items": [\n' + ',\n'.join(line(k, v) for k, v in items) + ('\n' if items else '') + ' ]\n}\n'

one_per_line = write(items) == text
added = replaced = 0
for k, v in add.items():
    old = next((i for i in items if i[0] == k), None)
    if old:
        if replace and old[1] != v: old[1], replaced = v, replaced + 1
        continue
    at = len(items)
    if one_per_line and k in english:
        where = {i[0]: n for n, i in enumerate(items)}
        at = next((where[e] + 1 for e in reversed(english[:english.index(k)]) if e in where), 0)
    items.insert(at, [k, v])
    added += 1
if one_per_line or replaced:
    text = write(items)
elif added:  # a table in another layout: the new items go before the closing bracket
    have = {i['key'] for i in json.loads(text)['items']}
    new = [line(k, v) for k, v in add.items() if k not in have]
    end = text.rstrip().rfind(']')
    head = text[:end].rstrip()
    text = head + (',\n' if head.endswith('}') else '\n') + ',\n'.join(new) + '\n ]\n}\n'
json.loads(text)
open(table, 'w', encoding='utf-8').write(text)
print(table, added, 'added' + (f', {replaced} replaced' if replace else ''))
